using Game.UI;
using Kestrune.Engine;

namespace Tutorial.UI;

/// <summary>The player's own seat in the tutorial: his portrait, a glow while it is his turn and his "x{0}" count of owed turns.</summary>
public sealed class TutorialMyAvatar : Behaviour
{
    public ParticleSystem? turnParticle;
    public SpriteRenderer avatarImage = null!;
    public Label slapCounterText = null!;

    private readonly SlapCounter _slapCounter;

    public TutorialMyAvatar() => _slapCounter = new SlapCounter(() => slapCounterText);

    public Sprite? Avatar => avatarImage.sprite;

    public int SlapCount => _slapCounter.Count;

    public void UpdateTurn(bool myTurn)
    {
        if (myTurn)
        {
            turnParticle?.Play();
        }
        else
        {
            turnParticle?.Stop();
        }
    }

    public void IncreaseSlapCounter() => _slapCounter.Increase();

    public void DecreaseSlapCounter() => _slapCounter.Decrease();
}
