using System.Collections;
using System.Numerics;
using Game.Models;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// How likely the next draw is a bomb: the share of bombs in the draw pile as a whole percentage, counted towards
/// its new value one step at a time on a three-digit display, with a dial picture by band and danger effects that
/// grow with the value.
/// </summary>
public sealed class BombMeter : Behaviour
{
    // A digit 1 is narrow: its label is pushed right so the three digits keep even gaps.
    private const float NarrowDigitMargin = 30f;
    private const float FirstStepDelay = 0.2f;

    public SpriteRenderer? bombMeterImage;
    public float updateDuration = 1f;
    public Label? bombMeterNumber1S;
    public Label? bombMeterNumber10S;
    public Label? bombMeterNumber100S;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public GameObject? dangerParticleLevel1;
    public GameObject? dangerParticleLevel2;
    public GameObject? dangerParticleLevel3;
    public ParticleSystem? turnRound;
    public ParticleSystem? catsParticle;
    public ParticleSystem? mainDangerParticle;

    private int _currentPercent;
    private int _newPercent;
    private int _currentSpriteIndex;
    private Coroutine? _count;

    /// <summary>The value shown now.</summary>
    public int CurrentPercent => _currentPercent;

    /// <summary>The value being counted towards.</summary>
    public int NewPercent => _newPercent;

    /// <summary>Starts counting the display towards the share of bombs in <paramref name="deck"/>.</summary>
    public void UpdateBombMeter(List<Card> deck)
    {
        _newPercent = Percent(deck);
        turnRound?.Play();
        var steps = Math.Abs(_currentPercent - _newPercent);
        // With no step to take the count ends at its first check: no step time is needed, and none is divided out.
        var stepTime = steps == 0 ? 0f : updateDuration / steps;
        StopCoroutine(_count);
        _count = StartCoroutine(Count(deck, stepTime));
    }

    /// <summary>The share of bombs in the pile, cut to a whole percent in single precision; 0 for an empty pile.</summary>
    public static int Percent(List<Card> deck)
    {
        if (deck.Count == 0)
        {
            return 0;
        }
        var bombs = deck.Count(c => c.cardType == CardType.EXPLOSION);
        return (int)((float)bombs / deck.Count * 100f);
    }

    /// <summary>The units, tens and hundreds digits of a value.</summary>
    public static (int Units, int Tens, int Hundreds) Digits(int value) => (value % 10, value % 100 / 10, value % 1000 / 100);

    /// <summary>The dial picture's band for a value; 0 at or below 0 and above 100.</summary>
    public static int Band(int value) => value switch
    {
        <= 0 => 0,
        <= 9 => 1,
        <= 17 => 2,
        <= 24 => 3,
        <= 33 => 4,
        <= 41 => 5,
        <= 50 => 6,
        <= 74 => 7,
        <= 100 => 8,
        _ => 0,
    };

    /// <summary>Which danger effects are on at a value: three levels and the cats.</summary>
    public static (bool Level1, bool Level2, bool Level3, bool Cats) Danger(int value) =>
        (value >= 25, value >= 50, value >= 90, value >= 51);

    private IEnumerator Count(List<Card> deck, float stepTime)
    {
        yield return new WaitForSeconds(FirstStepDelay);
        // One wait serves every step: each yield of it keeps its own deadline.
        var step = new WaitForSeconds(stepTime);
        while (_currentPercent != _newPercent)
        {
            _currentPercent = Math.Clamp(_currentPercent + Math.Sign(_newPercent - _currentPercent), 0, 100);
            ShowDigits(deck.Count == 0 ? 0 : _currentPercent);
            ShowDial();
            yield return step;
        }
        SetDanger();
        mainDangerParticle?.Stop();
        mainDangerParticle?.Play();
    }

    private void ShowDigits(int value)
    {
        var (units, tens, hundreds) = Digits(value);
        ShowDigit(bombMeterNumber1S, units);
        ShowDigit(bombMeterNumber10S, tens);
        ShowDigit(bombMeterNumber100S, hundreds);
    }

    private static void ShowDigit(Label? label, int digit)
    {
        if (label is null)
        {
            return;
        }
        label.text = NumberFormat.Format(digit);
        var margin = label.margin;
        label.margin = new Vector4(digit == 1 ? NarrowDigitMargin : 0f, margin.Y, margin.Z, margin.W);
    }

    private void ShowDial()
    {
        var band = Band(_currentPercent);
        if (band >= sprites.Length)
        {
            Log.Error("Not Enough Sprite For Bomb Meter.");
            return;
        }
        if (band == _currentSpriteIndex)
        {
            return;
        }
        if (bombMeterImage is not null)
        {
            bombMeterImage.sprite = sprites[band];
        }
        _currentSpriteIndex = band;
    }

    private void SetDanger()
    {
        var (level1, level2, level3, cats) = Danger(_currentPercent);
        Switch(dangerParticleLevel1, level1);
        Switch(dangerParticleLevel2, level2);
        Switch(dangerParticleLevel3, level3);
        if (catsParticle is not null && catsParticle.isPlaying != cats)
        {
            if (cats)
            {
                catsParticle.Play();
            }
            else
            {
                catsParticle.Stop();
            }
        }
    }

    private static void Switch(GameObject? effect, bool on)
    {
        if (effect is not null && effect.activeSelf != on)
        {
            effect.SetActive(on);
        }
    }
}
