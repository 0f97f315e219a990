using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// A seat's small slapping hand: it swings in for each hit, back to a middle place between hits, and out at the
/// end, when it hides. The match's seats and the tutorial's opponent slap alike.
/// </summary>
public static class SlapSwing
{
    public static TweenSequence Play(Transform hand, int hits, Vector3 inPos, Vector3 middlePos, Vector3 outPos, float inSeconds, float outSeconds, Action onHit)
    {
        hand.gameObject.SetActive(true);
        var sequence = Tweens.Sequence();
        sequence.Append(hand.LocalMoveTo(inPos, inSeconds).OnComplete(onHit));
        for (var i = 1; i < hits; i++)
        {
            sequence.Append(hand.LocalMoveTo(middlePos, outSeconds));
            sequence.Append(hand.LocalMoveTo(inPos, inSeconds).OnComplete(onHit));
        }
        sequence.Append(hand.LocalMoveTo(outPos, outSeconds));
        sequence.OnComplete(() => hand.gameObject.SetActive(false));
        return sequence;
    }
}
