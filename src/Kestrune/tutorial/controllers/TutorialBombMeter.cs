using System.Numerics;
using Game.Managers;
using Kestrune.Engine;

namespace Tutorial.Controllers;

/// <summary>
/// The tutorial's bomb meter: the match's meter (dial, digits and danger effects) counting the share of bombs in
/// the tutorial's pile of table cards, with a highlight that the last stage shows while the guide explains it. The
/// first highlighter is the spotlight that closes in on the meter.
/// </summary>
public sealed class TutorialBombMeter : Behaviour
{
    private const float HighlightStartScale = 10f;
    private const float HighlightShrinkSeconds = 1f;

    public BombMeter meter = null!;
    public GameObject[] highlighters = [];

    private Vector3 _highlighterMaskInitScale;

    public int CurrentPercent => meter.CurrentPercent;

    public void UpdateBombMeter(List<CardComponent> deck) => meter.UpdateBombMeter(deck.Select(c => c.CardData!).ToList());

    public void EnableHighLight()
    {
        foreach (var highlighter in highlighters)
        {
            highlighter.SetActive(true);
        }
        if (highlighters.Length == 0)
        {
            return;
        }
        var mask = highlighters[0].transform;
        _highlighterMaskInitScale = mask.localScale;
        mask.localScale = new Vector3(HighlightStartScale);
        mask.ScaleTo(_highlighterMaskInitScale, HighlightShrinkSeconds);
    }

    public void DisableHighLight()
    {
        foreach (var highlighter in highlighters)
        {
            highlighter.SetActive(false);
        }
    }
}
