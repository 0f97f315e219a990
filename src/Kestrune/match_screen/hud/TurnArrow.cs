/*
 * Shows the first arrows of its set, places the group by the player count, and passes direction
 * and colour on to the arrows shown. Init fills _activeArrows, the list that the turning and
 * painting methods walk, so before it they change nothing. A turn runs as a coroutine, while
 * painting takes effect at once.
 */
using System.Collections;
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>A set of arrows in the gap between two seats, which turn about one after the other on a reverse.</summary>
public sealed class TurnArrow : Behaviour
{
    public Arrow[] arrows = [];
    public float delayBetweenRotations;
    public Sprite? whiteSprite;
    public Sprite? redSprite;
    public Vector3 positionOn3Users;
    public float angleOn3Users;
    public Vector3 positionOn4Users;
    public float angleOn4Users;
    public Vector3 positionOn5Users;
    public float angleOn5Users;

    private readonly List<Arrow> _activeArrows = new(4);

    public int ActiveArrowsCount => _activeArrows.Count;

    public IReadOnlyList<Arrow> ActiveArrows => _activeArrows;

    public void Init(int userCount, int arrowCount)
    {
        foreach (var arrow in arrows)
        {
            arrow.transform.gameObject.SetActive(false);
        }
        // The shorter of the two limits wins: an arrowCount of 5 with 3 arrows shows 3, and zero
        // shows none.
        for (var i = 0; i < arrowCount && i < arrows.Length; i++)
        {
            arrows[i].transform.gameObject.SetActive(true);
            _activeArrows.Add(arrows[i]);
        }
        // The cast makes the result nullable, so a count outside 3 to 5 gives null and the group
        // keeps its present position and angle.
        var place = userCount switch
        {
            3 => (positionOn3Users, angleOn3Users),
            4 => (positionOn4Users, angleOn4Users),
            5 => (positionOn5Users, angleOn5Users),
            _ => ((Vector3, float)?)null,
        };
        if (place is var (position, angle))
        {
            transform.localPosition = position;
            transform.localEulerAngles = new Vector3(0, 0, angle);
        }
        foreach (var arrow in _activeArrows)
        {
            arrow.Init(userCount);
        }
    }

    public void SetToLtr() => Turn(rtl: false);

    public void SetToRtl() => Turn(rtl: true);

    /// <summary>
    /// An index that matches no active arrow, such as -1, leaves them all white.
    /// </summary>
    public void SetArrowToRed(int index)
    {
        for (var i = 0; i < _activeArrows.Count; i++)
        {
            Paint(_activeArrows[i], i == index ? redSprite : whiteSprite);
        }
    }

    public void SetAllWhite()
    {
        foreach (var arrow in _activeArrows)
        {
            Paint(arrow, whiteSprite);
        }
    }

    private static void Paint(Arrow arrow, Sprite? sprite)
    {
        if (arrow.image is { } image)
        {
            image.sprite = sprite;
        }
    }

    private void Turn(bool rtl)
    {
        // A turn asked for while this object or a parent is inactive is dropped, not kept for
        // later.
        if (gameObject.activeInHierarchy)
        {
            StartCoroutine(TurnOneByOne(rtl));
        }
    }

    private IEnumerator TurnOneByOne(bool rtl)
    {
        foreach (var arrow in _activeArrows)
        {
            if (rtl)
            {
                arrow.SetToRtl();
            }
            else
            {
                arrow.SetToLtr();
            }
            // The wait follows each arrow's start, so with a delay of 0.1 three arrows start at
            // about 0, 0.1 and 0.2 seconds.
            yield return new WaitForSeconds(delayBetweenRotations);
        }
    }
}
