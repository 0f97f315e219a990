/*
 * Checks that the news editor, loaded while its list request fails, ends with the popup that fits
 * the failure, a hidden loading view and no rows.
 */
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Tests.Core.Boot;
using NewsPanel;

namespace Kestrune.Tests.Menu;

/// <summary>The editor's list when the server can't give it.</summary>
[Collection("Engine")]
public sealed class NewsEditorListFailureTests : IDisposable
{
    private readonly StartUpRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(500, "مشکل در دریافت اخبار")]
    [InlineData(0, "مشکل اتصال")]
    public void A_list_that_fails_shows_its_popup_and_hides_the_loading_view(int status, string message)
    {
        // Scripted before the scene loads, because loading the editor is what asks for the list.
        _run.Proxy.Answer("GetNews", status, times: 2);
        _run.Host.Load(NewsEditorScene.Name);
        var manager = EngineObject.FindObjectOfType<NewsManager>()!;
        _run.RunUntilPopup();
        Assert.Equal(message, _run.ShownPopup().Message);
        Assert.False(manager.loading.activeSelf);
        Assert.Empty(manager.Items);
    }
}
