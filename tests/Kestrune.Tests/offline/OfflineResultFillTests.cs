using System.Numerics;
using Game;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Offline;

/// <summary>The offline result page, which shows no prize hands, leaves no wide empty band on its board.</summary>
public sealed class OfflineResultFillTests
{
    [Fact]
    public void The_title_the_players_the_counters_and_the_button_share_the_board_between_them()
    {
        using var rig = OfflineScreenTests.Started(s => s.winLastMatch = false);
        var page = rig.Scene.Result;
        rig.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.EXPLODE, actionObject = 0 });
        rig.Host.RunSeconds(1.5f);
        Assert.True(page.backButton.gameObject.activeSelf);
        var list = new DrawList();
        DrawListBuilder.Build(list);
        var board = Box(page.back.transform.Find("Board")!);
        var parts = new List<(string Name, Rect Box)>
        {
            ("title", Box(page.back.transform.Find("Title")!)),
            ("coins", Box(page.coinText.transform.parent!)),
            ("cups", Box(page.cupText.transform.parent!)),
            ("button", Box(page.backButton.transform)),
        };
        parts.AddRange(page.Avatars.SelectMany(a => new[] { ("avatar", Box(a.avatarImage.transform)), ("name", Box(a.usernameText.transform.parent!)) }));
        foreach (var (name, box) in parts)
        {
            Assert.True(box.xMin >= board.xMin && box.xMax <= board.xMax && box.yMin >= board.yMin && box.yMax <= board.yMax, $"the {name} at {box} leaves the board at {board}");
            Assert.Contains(list.Commands, c => (c.Kind == DrawKind.Quad && box.Contains(c.Origin + ((c.AxisX + c.AxisY) / 2))) || (c.Kind == DrawKind.Label && box.Contains(Vector2.Transform(Vector2.Zero, c.LabelTransform))));
        }
        // Walking down the board, no band between two parts (or a part and the board's edge) is more than a fifth of it.
        var edges = parts.Select(p => (Top: p.Box.yMax, Bottom: p.Box.yMin)).OrderByDescending(e => e.Top).ToList();
        var reached = board.yMax;
        foreach (var (top, bottom) in edges)
        {
            Assert.True(reached - top <= board.height / 5, $"an empty band of {reached - top:0} pixels on a board {board.height:0} high, above y {top:0}");
            reached = MathF.Min(reached, bottom);
        }
        Assert.True(reached - board.yMin <= board.height / 5, $"an empty band of {reached - board.yMin:0} pixels at the board's foot");
        // The players are shown at least as large as a seat's portrait at the table.
        Assert.All(page.Avatars, a => Assert.True(Box(a.avatarImage.transform).height >= 140));
    }

    private static Rect Box(Transform part)
    {
        var corners = new Vector3[4];
        ((RectTransform)part).GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
