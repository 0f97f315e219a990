using System.Numerics;
using Game.Art;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>Small helpers the scene builders place their UI with: rectangles, images, labels and buttons.</summary>
internal static class UiParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A UI object under <paramref name="parent"/>, anchored at one point and sized.</summary>
    public static GameObject Rect(string name, Transform? parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = new RectTransform();
        var obj = new GameObject(name, rect);
        if (parent is not null)
        {
            rect.SetParent(parent, false);
        }
        rect.anchorMin = rect.anchorMax = anchor ?? Centre;
        rect.pivot = Centre;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return obj;
    }

    /// <summary>A UI object that covers its parent.</summary>
    public static GameObject Stretch(string name, Transform? parent)
    {
        var obj = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        var rect = (RectTransform)obj.transform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        return obj;
    }

    /// <summary>A root canvas covering the window, drawn in <paramref name="sortingOrder"/>.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var obj = new GameObject(name, new RectTransform());
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // The whole 1280 x 720 layout stays in the window at any shape; what is anchored to an edge follows it.
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        return obj;
    }

    public static Image Image(GameObject obj, Color color, Sprite? sprite = null, bool catchesTouches = false)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        // A picture painted with borders frames whatever rectangle it is given without stretching its corners.
        if (sprite is { border: var border } && border != Vector4.Zero)
        {
            image.type = ImageType.Sliced;
        }
        image.raycastTarget = catchesTouches;
        return image;
    }

    public static Label Label(GameObject obj, string text, float fontSize, Color color)
    {
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.horizontalAlignment = HorizontalTextAlignment.Center;
        label.verticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }

    /// <summary>A rounded panel sprite drawn at start-up, with a gentle top-to-bottom shade.</summary>
    public static Sprite Panel(string name, int width, int height, Color top, Color bottom, float radius = 24, float outline = 0, Color outlineColor = default) =>
        Sprite.Create(ShapeArt.RoundedRect(width, height, radius, bottom, top, name, outline, outlineColor));

    /// <summary>
    /// A rounded panel like <see cref="Panel"/> for rectangles of many shapes: its corners and rim stay as painted and
    /// only its middle stretches.
    /// </summary>
    public static Sprite SlicedPanel(string name, int width, int height, Color top, Color bottom, float radius, float outline = 0, Color outlineColor = default)
    {
        var texture = ShapeArt.RoundedRect(width, height, radius, bottom, top, name, outline, outlineColor);
        var edge = MathF.Ceiling(Math.Max(radius, outline)) + 1;
        return Sprite.Create(texture, new Rect(0, 0, width, height), Centre, Sprite.DefaultPixelsPerUnit, name, new Vector4(edge));
    }

    /// <summary>A button of a rounded face and a caption label as its child.</summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Sprite face, Color faceColor, string caption, float captionSize)
    {
        var obj = Rect(name, parent, position, size);
        var image = Image(obj, faceColor, face, catchesTouches: true);
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        var captionObj = Stretch("Caption", obj.transform);
        Label(captionObj, caption, captionSize, Palette.Ink);
        return button;
    }
}
