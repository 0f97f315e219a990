namespace Tutorial.Controllers;

/// <summary>The idle seconds that a stage's hints count together toward their next showing.</summary>
public sealed class HintClock
{
    public float seconds;
}
