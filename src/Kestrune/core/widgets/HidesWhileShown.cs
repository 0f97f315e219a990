using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// A page that covers the screen hides the parts of the screen under it while it is up, so that none of them shows
/// past the page's own edges; they come back when it goes.
/// </summary>
public sealed class HidesWhileShown : Behaviour
{
    public GameObject[] covered = [];

    protected override void OnEnable() => Show(false);

    protected override void OnDisable() => Show(true);

    private void Show(bool shown)
    {
        foreach (var part in covered)
        {
            if (Exists(part))
            {
                part.SetActive(shown);
            }
        }
    }
}
