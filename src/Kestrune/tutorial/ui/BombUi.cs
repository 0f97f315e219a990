using Game.Sound;
using Kestrune.Engine;

namespace Tutorial.UI;

/// <summary>
/// The burning fuse shown while the player holds the tutorial's bomb. Nothing runs out here: the fuse stays full
/// until the defuse is played, and only its sound burns.
/// </summary>
public sealed class BombUi : Behaviour
{
    private const float FuseSeconds = 10f;

    public Image timerImage = null!;
    public Image timerRopeImage = null!;
    public ParticleSystem? particle;

    protected override void OnEnable()
    {
        timerImage.fillAmount = 1;
        timerRopeImage.fillAmount = 1;
        particle?.Play();
        GameSoundsManager.Instance?.StartBombTimerSound(FuseSeconds);
    }

    protected override void OnDisable() => GameSoundsManager.Instance?.StopBombTimerSound();
}
