using System.Collections;
using Kestrune.Engine;

namespace Tutorial.UI;

/// <summary>
/// The banner that tells the player his turn has begun: it grows in the first part of its time, stays, and shrinks
/// away, with its sparks starting once it has grown.
/// </summary>
public sealed class YourTurn : Behaviour
{
    private const float NoDuration = 0.01f;

    public float transitionDuration;
    public RectTransform image = null!;
    public ParticleSystem? backParticle;
    public ParticleSystem? yourTurnParticle;

    /// <summary>Shows the banner once for <paramref name="duration"/> seconds; 0 stands for <see cref="transitionDuration"/>.</summary>
    public void ShowYourTurn(float duration) => StartCoroutine(Show(Math.Abs(duration) < NoDuration ? 0 : duration));

    private IEnumerator Show(float duration)
    {
        // A set time grows over a fifth and stays until three fifths; the scene's own time grows over a quarter and stays to a half.
        var (grow, stay) = duration != 0 ? (duration / 5f, 3f * duration / 5f) : (transitionDuration / 4f, transitionDuration / 2f);
        image.ScaleTo(1, grow).OnComplete(() =>
        {
            backParticle?.Play();
            yourTurnParticle?.Play();
        });
        yield return new WaitForSeconds(stay);
        image.ScaleTo(0, grow);
    }
}
