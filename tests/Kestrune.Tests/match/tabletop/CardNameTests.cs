using System.Reflection;
using Game;
using Game.Art;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;
using Kestrune.Tests.Tutorial;

namespace Kestrune.Tests.Match.Tabletop;

/// <summary>A card goes by one name: the one its picture carries, in the notebook, on the cards and in every text.</summary>
public class CardNameTests
{
    // Names the same cards have gone by in texts beside their own.
    private static readonly (CardType Kind, string Name)[] OtherNames =
    [
        (CardType.FUTURE, "آینده‌نگر"),
        (CardType.FUTURE, "پیشگو"),
        (CardType.DIFFUSE, "خنثی‌کننده"),
    ];

    private static string NameOf(CardType kind) => TableArt.CardDatabase().GetAsset(kind)!.cardName;

    private static readonly char[] Breaks = [' ', '\n', '،', '.', '!', '؟', '?', ':', '«', '»', '(', ')'];

    [Fact]
    public void Every_text_the_game_writes_names_a_card_by_its_own_name()
    {
        var texts = new List<string>(MenuHub.TipTexts);
        texts.AddRange(TableArt.CardDatabase().cardAssets.Select(a => a.descriptionText));
        foreach (var stage in new[] { TutorialStage1Scene.Name, TutorialStage2Scene.Name, TutorialStage3Scene.Name })
        {
            using var rig = new TutorialRig(stage);
            texts.AddRange(EngineObject.FindObjectsOfType<Label>(true).Select(l => l.text));
        }
        foreach (var scene in new[] { typeof(TutorialStage1Scene), typeof(TutorialStage2Scene), typeof(TutorialStage3Scene) })
        {
            texts.AddRange(scene.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(string[])).SelectMany(f => (string[])f.GetValue(null)!));
        }
        using (var device = new FreshDevice())
        {
            SceneRegistry.RegisterAll();
            device.Host.Load("NotebookGallery");
            device.Host.RunFrames(2);
            var notebook = EngineObject.FindObjectsOfType<Label>(true).Select(l => l.text).ToList();
            // The notebook shows every card under the name its picture carries.
            Assert.All(TableArt.CardDatabase().cardAssets, a => Assert.Contains(a.cardName, notebook));
            texts.AddRange(notebook);
        }
        Assert.True(texts.Count > 40, $"only {texts.Count} texts were read");
        var words = texts.SelectMany(t => t.Split(Breaks, StringSplitOptions.RemoveEmptyEntries).Select(w => (Word: w, Text: t))).ToList();
        foreach (var (kind, other) in OtherNames)
        {
            var own = NameOf(kind);
            Assert.NotEqual(own, other);
            var stray = words.FirstOrDefault(w => w.Word == other);
            Assert.True(stray.Word is null, $"\"{stray.Text}\" calls the {kind} card \"{other}\", not \"{own}\"");
        }
        // The texts do name these cards, by the names their pictures carry.
        Assert.Contains(texts, t => t.Contains("کارت " + NameOf(CardType.FUTURE), StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains("کارت " + NameOf(CardType.DIFFUSE), StringComparison.Ordinal));
    }
}
