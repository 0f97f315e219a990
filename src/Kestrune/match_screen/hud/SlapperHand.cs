using System.Numerics;
using Game.Sound;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The big hand that slaps the local player once for every turn another player's slap hands him: each hit lands
/// with a sound, a particle that grows with the length of the series and, in the longest series, a camera shake.
/// The own seat counts the hits through <see cref="OnSlapHit"/>.
/// </summary>
public sealed class SlapperHand : Behaviour
{
    private const float ShakeSeconds = 2f;
    private const float ShakeStrength = 5f;
    private const int ShakeVibrato = 20;

    public GameObject hand = null!;
    public float inAnimDuration;
    public float middleAnimDuration;
    public float outAnimDuration;
    public Vector3 inRotation;
    public Vector3 middleRotation;
    public Vector3 outRotation;
    public ParticleSystem? slapParticle;
    public ParticleSystem? slapParticleNormal;
    public ParticleSystem? slapParticleType1;
    public ParticleSystem? slapParticleType2;
    public ParticleSystem? slapParticleType3;
    public Camera? mainCamera;

    private Transform _transform = null!;

    public event Action? OnSlapHit;

    protected override void Awake()
    {
        _transform = transform;
        hand.SetActive(false);
    }

    public void Slap(int count)
    {
        hand.SetActive(true);
        var slapCounter = 0;
        void Hit()
        {
            GameSoundsManager.Instance?.PlaySlapSound();
            if (count is 5 or 6 && mainCamera is { } camera)
            {
                camera.transform.ShakeRotation(ShakeSeconds, new Vector3(ShakeStrength), ShakeVibrato, 90)
                    .OnComplete(() => camera.transform.localRotation = Quaternion.Identity);
            }
            ParticleOf(count, slapCounter)?.Play();
            slapCounter++;
            OnSlapHit?.Invoke();
        }
        var sequence = Tweens.Sequence();
        sequence.Append(_transform.LocalRotateTo(inRotation, inAnimDuration).OnComplete(Hit));
        for (var i = 1; i < count; i++)
        {
            sequence.Append(_transform.LocalRotateTo(middleRotation, middleAnimDuration));
            sequence.Append(_transform.LocalRotateTo(inRotation, inAnimDuration).OnComplete(Hit));
        }
        sequence.Append(_transform.LocalRotateTo(outRotation, outAnimDuration));
        sequence.OnComplete(() => hand.SetActive(false));
    }

    /// <summary>The effect of hit <paramref name="hit"/> (0 for the first) of a series of <paramref name="count"/>.</summary>
    public ParticleSystem? ParticleOf(int count, int hit)
    {
        if (count == 1)
        {
            return hit == 0 ? slapParticle : null;
        }
        // The strongest effects close the series: the last hits of a long series get the higher types.
        var strong = count switch
        {
            2 => Array.Empty<ParticleSystem?>(),
            3 => [slapParticleType1],
            4 => [slapParticleType1, slapParticleType2],
            5 => [slapParticleType2, slapParticleType3],
            6 => [slapParticleType1, slapParticleType2, slapParticleType3],
            _ => null,
        };
        if (strong is null || hit < 0 || hit >= count)
        {
            return null;
        }
        var fromEnd = count - hit;
        return fromEnd <= strong.Length ? strong[^fromEnd] : slapParticleNormal;
    }
}
