/*
 * Adds three pieces to the canvas root it is given, stacked in one column: chips, a note field and
 * a scrolling list. The three builders don't depend on one another, and each fixes its outer box
 * with GalleryScene.Rect. The chips and rows inside start with no size: Padded and Child make
 * empty boxes, and the layout groups measure the text and size the boxes around it. A change of
 * wording therefore changes the layout without any number here being touched.
 */
using System.Numerics;
using Kestrune.Engine;
using Color = Kestrune.Engine.Color;

namespace Kestrune.Showcase;

/// <summary>
/// The gallery's laid-out widgets, in its left column: a row of chips as wide as their words, a multi-line input
/// field with a word selected, and a scrolling list whose rows are as tall as their Persian text needs.
/// </summary>
internal static class GalleryLayoutSection
{
    private static readonly Color Ink = new(0.97f, 0.96f, 1f);
    private static readonly string[] Chips = ["سلام", "آفرین", "بزن بریم"];

    /// <summary>
    /// Entries 1 and 4 are whole sentences among short name and score entries, so the list shows
    /// rows of different heights side by side.
    /// </summary>
    private static readonly string[] Rows =
    [
        "آرش  120",
        "سارا امروز سه بار پشت سر هم برد و جایزهٔ هفته را گرفت",
        "بردیا  360",
        "نگار  480",
        "کیان با یک کارت خنثی‌کن از بمب آخر جان سالم به در برد",
        "مهسا  720",
        "رها  840",
    ];

    public static void Build(RectTransform root)
    {
        BuildChips(root);
        BuildNote(root);
        BuildList(root);
    }

    // A row gathered on the right, as Persian reads: each chip as wide as its word and its padding.
    private static void BuildChips(RectTransform root)
    {
        // The strip reaches from 262 to 302 units below the canvas top and the note box starts at
        // 312, so a taller strip means moving the note too.
        var strip = GalleryScene.Rect(root, "Chips", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -262), new Vector2(266, 40));
        var row = strip.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8;
        row.childAlignment = TextAnchor.MiddleRight;
        row.childControlWidth = true;
        row.childControlHeight = true;
        // Spare width stays empty at the left instead of being shared out among the chips, which
        // would make them wider than their words.
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        var chip = GalleryScene.Panel(96, 40, 18, Color.FromBytes(60, 130, 110), Color.FromBytes(80, 170, 140));
        foreach (var word in Chips)
        {
            var item = Padded(strip, word, chip, new Vector4(16, 6, 16, 6));
            // The chip takes its width from the word, so the word must ask for its full length on
            // one line rather than break.
            GalleryScene.AddLabel(Child(item), word, 22, Ink, HorizontalTextAlignment.Center).enableWordWrapping = false;
        }
    }

    // A news text being edited over two lines, with its second word selected.
    private static void BuildNote(RectTransform root)
    {
        var box = GalleryScene.Rect(root, "Note Field", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -312), new Vector2(266, 76));
        GalleryScene.AddImage(box, GalleryScene.Panel(266, 76, 12, Color.FromBytes(240, 240, 248), Color.white));
        var typed = GalleryScene.AddLabel(GalleryScene.Stretch(box, "Text"), "", 20, Color.FromBytes(40, 36, 60), HorizontalTextAlignment.Right);
        typed.margin = new Vector4(12, 8, 12, 8);
        typed.verticalAlignment = VerticalTextAlignment.Top;
        var field = box.gameObject.AddComponent<InputField>();
        field.lineType = InputLineType.MultiLineNewline;
        field.textComponent = typed;
        field.text = "خبر تازه:\nجایزهٔ هفته دو برابر شد";
        field.ActivateInputField();
        // Positions count characters of the text set above: the first line fills 0 to 8 and the
        // line break is 9, so 10 to 16 covers the six characters of the second line's first word.
        // Changing the text means counting again.
        field.selectionAnchorPosition = 10;
        field.selectionFocusPosition = 16;
    }

    private static void BuildList(RectTransform root)
    {
        var scroll = GalleryScene.Rect(root, "Scroll View", new Vector2(0, 0), new Vector2(0, 0), new Vector2(24, 24), new Vector2(266, 300));
        GalleryScene.AddImage(scroll, GalleryScene.Panel(266, 300, 18, Color.FromBytes(40, 34, 64), Color.FromBytes(52, 44, 80)));
        scroll.gameObject.AddComponent<Mask>();
        // The list grows down from the view's top, as tall as its rows.
        var content = GalleryScene.Rect(scroll, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        // With the pivot on the top edge, added height goes downward and the first row stays in
        // place.
        content.pivot = new Vector2(0.5f, 1);
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new Vector4(12, 12, 20, 12);
        column.spacing = 10;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandHeight = false;
        // The content starts with no height; the fitter gives it the column's preferred height,
        // which is what the scroll view has to scroll over.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scrollRect = scroll.gameObject.AddComponent<ScrollRect>();
        scrollRect.content = content;
        scrollRect.horizontal = false;

        // The bar is stretched over the view's height less 24, so 12 units stay free at each end,
        // and it lies 4 to 10 units inside the right edge.
        var bar = GalleryScene.Rect(scroll, "Scrollbar", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-4, 0), new Vector2(6, -24));
        bar.pivot = new Vector2(1, 0.5f);
        GalleryScene.AddImage(bar, GalleryScene.Panel(6, 64, 3, Color.FromBytes(30, 26, 48), Color.FromBytes(30, 26, 48)));
        var scrollbar = bar.gameObject.AddComponent<Scrollbar>();
        scrollbar.handleRect = GalleryScene.Stretch(bar, "Handle");
        GalleryScene.AddImage(scrollbar.handleRect, GalleryScene.Panel(6, 64, 3, Color.FromBytes(150, 140, 200), Color.FromBytes(170, 160, 220)));
        // The bar runs bottom to top, so 1 is the top, where the list begins. With the default
        // size of 0.2 the handle spans 0.8 to 1 of the bar. The handle must be assigned first,
        // since this call places it.
        scrollbar.SetValueWithoutNotify(1);
        scrollRect.verticalScrollbar = scrollbar;

        var panel = GalleryScene.Panel(224, 54, 12, Color.FromBytes(70, 60, 110), Color.FromBytes(92, 80, 140));
        for (var i = 0; i < Rows.Length; i++)
        {
            var item = Padded(content, $"Row {i}", panel, new Vector4(16, 12, 16, 12));
            // Declared inside the loop, so the two handlers below keep this row's own image and
            // not the last row's.
            var image = item.gameObject.GetComponent<Image>()!;
            var trigger = item.gameObject.AddComponent<EventTrigger>();
            trigger.Add(EventTriggerType.PointerEnter, _ => image.color = new Color(1.2f, 1.2f, 1.2f));
            trigger.Add(EventTriggerType.PointerExit, _ => image.color = Color.white);
            GalleryScene.AddLabel(Child(item), Rows[i], 22, Ink, HorizontalTextAlignment.Right);
        }
    }

    /// <summary>
    /// Anchors, place and size are all zero because the parent's layout group sets them.
    /// </summary>
    private static RectTransform Child(RectTransform parent) => GalleryScene.Rect(parent, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    /// <summary>A panel that sizes itself to its one child (its text) and the padding around it.</summary>
    private static RectTransform Padded(RectTransform parent, string name, Sprite panel, Vector4 padding)
    {
        // Zero size is a starting point: the parent's group sizes this item from what its own
        // group asks for, the text's size plus the padding.
        var item = GalleryScene.Rect(parent, name, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        GalleryScene.AddImage(item, panel);
        var inside = item.gameObject.AddComponent<HorizontalLayoutGroup>();
        inside.padding = padding;
        inside.childControlWidth = true;
        inside.childControlHeight = true;
        return item;
    }
}
