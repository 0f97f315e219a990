using System.Numerics;
using Kestrune.Engine;

namespace Tutorial.UI;

/// <summary>
/// Draws the eye to the discard pile: a glow and a label that sweeps across it again and again, with a pause
/// between sweeps, while a stage waits for a card to be played there.
/// </summary>
public sealed class GroundDeckHighlighter : Behaviour
{
    public ParticleSystem? highlightParticle;
    public Transform highlightTextImage = null!;
    public Vector3 highlightTextStartPos;
    public Vector3 highlightTextEndPos;
    public float highlighterMovementDuration;
    public float delayBetweenHighlighterMovement;

    private bool _active;
    private float _timer;

    public void StartHighlight()
    {
        highlightParticle?.Play();
        _timer = 0;
        _active = true;
        highlightTextImage.gameObject.SetActive(true);
    }

    public void StopHighlight()
    {
        highlightParticle?.Stop();
        _active = false;
        highlightTextImage.position = highlightTextStartPos;
        highlightTextImage.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_active)
        {
            return;
        }
        _timer += Time.deltaTime;
        if (_timer >= delayBetweenHighlighterMovement + highlighterMovementDuration)
        {
            _timer = 0;
            highlightTextImage.MoveTo(highlightTextEndPos, highlighterMovementDuration)
                .OnComplete(() => highlightTextImage.position = highlightTextStartPos);
        }
    }
}
