using System.Numerics;
using Game;
using Game.UI;
using Game.UI.ObserverPattern;
using Game.UI.Transitions;
using Kestrune.Engine;
using Kestrune.Tests.Core.Boot;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Menu;

/// <summary>The menu's entrance and a new player's first-use tour, from the start-up, against the stand-in game server.</summary>
public sealed class MenuTourTests : IDisposable
{
    private readonly StartUpRun _run = new();
    private readonly List<string> _posted = new();

    public void Dispose() => _run.Dispose();

    private static MainMenu Menu => MenuVisit.Menu;

    private static HelperCharacter Guide => Menu.helperCharacter;

    private static OpenMenuTransition Entrance => Menu.gameObject.GetComponent<OpenMenuTransition>()!;

    private static bool Highlighted(ButtonHighlighterTutorial highlight) => highlight.highlight.anchoredPosition != highlight.startPos;

    private void Note(params string[] types)
    {
        foreach (var type in types)
        {
            ObserverManager.Instance.AddObserver(type, _ => _posted.Add(type));
        }
    }

    /// <summary>Presses every bound button of the hub but the one the tour points at; none may open anything.</summary>
    private void PressTheOtherButtons(params Button[] pointedAt)
    {
        var others = new[] { Menu.playButton, Menu.settingButton, Menu.avatarButton, Menu.shopButton, Menu.offlineGameButton, Menu.missionGameButton, Menu.notebookButton }
            .Except(pointedAt);
        foreach (var button in others)
        {
            _run.Click(button);
        }
        Menu.coinLabel.OnPointerClick(new PointerEventData());
        _run.Host.RunSeconds(1);
        Assert.False(_run.PopupShown);
        Assert.False(Menu.settingPanel!.activeSelf);
        Assert.False(Menu.notebookPanel!.activeSelf);
        Assert.Equal(1, Menu.offlineGameButton.transform.localScale.X, 3);
    }

    [Fact]
    public void A_new_player_is_led_from_the_notebook_through_a_name_to_the_play_button()
    {
        // A device unknown to the server that has passed the tutorial: the start-up sends it on to the menu.
        Preferences.SetInt("tStagePass", 3);
        _run.Launch();
        MenuVisit.ToStart(_run);
        Note(MessageType.RegisteredDone, MessageType.LoginDone);
        _run.Host.RunSeconds(1.5f);

        // First step: the guide points at the notebook, the only button that answers.
        Assert.Equal(Captions.Hub.NotebookGuide, Guide.messageLabel.text);
        Assert.True(Guide.messageBox.alpha > 0.9f);
        Assert.Equal(Menu.notebookButton.transform.position, Menu.movableObject.transform.position);
        Assert.True(Menu.notebookButton.onClick.listenerCount > 0);
        _run.Host.RunSeconds(2);
        Assert.True(Highlighted(Menu.notebookHighlight), "the notebook button is not highlighted");
        Assert.False(Highlighted(Menu.onlineHighlight));
        PressTheOtherButtons(Menu.notebookButton);

        // The notebook opens with its news tab shut, and the guide steps aside.
        _run.Click(Menu.notebookButton);
        _run.RunUntil(() => MenuVisit.Notebook.gameObject.activeSelf, "the notebook");
        _run.Host.RunSeconds(2);
        Assert.True(Guide.messageBox.alpha < 0.01f);
        Assert.Equal(Menu.notebookHighlight.startPos, Menu.notebookHighlight.highlight.anchoredPosition);
        _run.Click(MenuVisit.Notebook.newsButton);
        Assert.False(MenuVisit.Notebook.newsPanel.activeSelf);

        // Back on the menu, the guide asks for a name from its corner, tilted; the notebook is done with.
        MenuVisit.Notebook.ExitPanel();
        _run.RunUntil(() => Menu.usernamePanel.gameObject.activeSelf, "the user-name panel");
        _run.Host.RunSeconds(1);
        Assert.Equal(Captions.Hub.AskForName, Guide.messageLabel.text);
        Assert.Equal(Guide.characterCornerPos, Guide.character.anchoredPosition);
        Assert.Equal(-24, NormalisedTilt(), 2);
        Assert.Equal(0, Menu.notebookButton.onClick.listenerCount);
        // Its words leave every button of the hub free.
        using (var naming = DrawnFrame.Now(_run.Host))
        {
            foreach (var button in HubButtons.Where(naming.Draws))
            {
                naming.AssertApart(naming.Of(Guide.messageBox), naming.Of(button));
                naming.AssertApart(naming.Of(Guide.character), naming.Of(button));
            }
        }
        PressTheOtherButtons();

        Menu.usernamePanel.inputField.text = "سارا";
        _run.Click(Menu.usernamePanel.submitButton);
        _run.RunUntil(() => _posted.Contains(MessageType.RegisteredDone), "the registration");
        Assert.Equal([MessageType.RegisteredDone, MessageType.LoginDone], _posted.Take(2));
        _run.RunUntil(() => Guide.messageLabel.text == Captions.Hub.PlayGuide, "the guide pointing at play");
        _run.Host.RunSeconds(3);

        // Last step: the guide stands upright and points at play, which alone is bound now.
        Assert.False(Menu.usernamePanel.gameObject.activeSelf);
        Assert.Equal(0, NormalisedTilt(), 2);
        // The button jumps under its highlight; the spotlight stays where it rests.
        Assert.True(Vector3.Distance(Menu.playButton.transform.position, Menu.movableObject.transform.position) <= ButtonHighlighterTutorial.JumpHeight);
        Assert.True(Highlighted(Menu.onlineHighlight), "the play button is not highlighted");
        // The hand pointing at play keeps off the guide's words.
        using (var pointing = DrawnFrame.Now(_run.Host))
        {
            pointing.AssertApart(pointing.Of(Guide.pointer.transform), pointing.Of(Guide.messageLabel));
        }
        PressTheOtherButtons(Menu.playButton);
        Assert.Equal(1, Menu.playButton.onClick.listenerCount);

        _run.Click(Menu.playButton);
        _run.RunUntil(() => !Guide.gameObject.activeSelf, "the guide to leave");
        Assert.Equal(0, Menu.playButton.transform.localScale.X, 3);
        Assert.Equal(Menu.onlineHighlight.startPos, Menu.onlineHighlight.highlight.anchoredPosition);
        _run.RunUntil(() => Menu.roomButtonsPanel.gameObject.activeSelf || _run.PopupShown, "the tables or the connection popup");
        Assert.True(Menu.roomButtonsPanel.firstUse && Menu.joiningRoom.firstUse && MenuVisit.Notebook.firstUse);
    }

    private static Button[] HubButtons =>
    [
        Menu.playButton, Menu.offlineGameButton, Menu.shopButton, Menu.avatarButton, Menu.notebookButton, Menu.freeCoinButton,
        Menu.luckyWheelButton, Menu.settingButton, Menu.friendlyGameButton, Menu.missionGameButton, Menu.messageGameButton,
    ];

    private static float NormalisedTilt()
    {
        var z = Guide.character.localEulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    [Fact]
    public void The_items_stay_shrunk_until_the_login_answers_and_then_pop_in_to_full_size()
    {
        _run.Register("آرش");
        _run.Proxy.Paced = true;
        _run.Host.Load(Game.Scenes.SceneRegistry.Menu);
        Note(MessageType.LoginDone);
        _run.RunUntil(() => _run.Proxy.Waiting > 0, "the login request");
        _run.Host.RunSeconds(2);
        Assert.All(Entrance.Items.Where(i => i.gameObject.activeSelf), item => Assert.Equal(Vector3.Zero, item.localScale));
        Assert.Equal(Entrance.titleOutPos, Entrance.title.anchoredPosition);

        _run.Proxy.Paced = false;
        _run.Proxy.ReleaseOne();
        _run.RunUntil(() => _posted.Contains(MessageType.LoginDone), "the login");
        Assert.Equal(Vector3.Zero, Menu.playButton.transform.localScale);
        _run.Host.RunSeconds(Entrance.animationDuration + 2);
        Assert.All(Entrance.Items, item => Assert.Equal(1, item.localScale.X, 3));
        Assert.All(Entrance.Items, item => Assert.Equal(1, item.localScale.Y, 3));
        Assert.Equal(Entrance.titleInPos.X, Entrance.title.anchoredPosition.X, 1);
        Assert.Equal(0, Menu.settingButton.transform.localEulerAngles.Z, 1);
    }

    [Fact]
    public void Coming_back_from_a_match_the_curtain_lifts_and_the_items_pop_only_after_its_time()
    {
        // A match's end draws the curtain and sends the player back to the menu.
        MenuVisit.OpenAsPlayer(_run, _posted);
        var curtain = OpenScreen.Instance!;
        curtain.Close();
        _run.Stats.comeToMenuFromGame = true;
        _posted.Clear();
        _run.Host.Load(Game.Scenes.SceneRegistry.Menu);
        Note(MessageType.LoginDone);
        _run.RunUntil(() => _posted.Contains(MessageType.LoginDone), "the login");
        Assert.True(curtain.animator.GetBool(OpenScreen.LoadingComplete), "the curtain was not lifted");
        Assert.False(_run.Stats.comeToMenuFromGame);
        // The login answered from the shared state at once; the items wait out the curtain all the same.
        _run.Host.RunSeconds(curtain.ClosingDuration - StartUpRun.FrameSeconds);
        Assert.Equal(0, Menu.playButton.transform.localScale.X, 3);
        _run.Host.RunSeconds(Entrance.animationDuration + 1);
        Assert.Equal(1, Menu.playButton.transform.localScale.X, 3);
    }
}
