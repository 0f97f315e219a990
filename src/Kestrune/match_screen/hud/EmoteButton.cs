using Game.Models;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>One emote of the picker: its text on a button that sends it.</summary>
public sealed class EmoteButton : Behaviour
{
    public Button button = null!;
    public Label text = null!;

    private Emote? _data;

    public Emote? Data => _data;

    public void Initialize(Emote data, Action onClick)
    {
        _data = data;
        // Emote texts come from the game server: shown as they are, never read for tags.
        text.richText = false;
        text.text = data.content ?? "";
        button.onClick.AddListener(onClick);
    }
}
