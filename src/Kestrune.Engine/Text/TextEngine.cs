namespace Kestrune.Engine;

/// <summary>
/// The process's fonts and its one text layouter, loaded on first use from the fonts copied next to the program. A
/// window and a headless run lay text out here alike, so what a label measures is what the window draws; the window
/// only rasterises the glyphs. Main thread only.
/// </summary>
public static class TextEngine
{
    public const string RegularFontFile = "Vazirmatn-Regular.ttf";
    public const string BoldFontFile = "Vazirmatn-Bold.ttf";
    private static FontFace? _regular;
    private static FontFace? _bold;
    private static TextLayouter? _layouter;

    /// <summary>Where the fonts are copied next to the program.</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static FontFace Regular => _regular ??= FontFace.Load(Path.Combine(FontFolder, RegularFontFile));

    public static FontFace Bold => _bold ??= FontFace.Load(Path.Combine(FontFolder, BoldFontFile));

    /// <summary>
    /// Lays out a request. Pass the previous layout of the same label as <paramref name="reuse"/>: when the request is
    /// the same it comes back untouched, and otherwise it is filled anew, so a label whose text changes every frame
    /// allocates nothing for its layout.
    /// </summary>
    public static TextLayout Layout(in TextRequest request, TextLayout? reuse = null) =>
        (_layouter ??= new TextLayouter(Regular, Bold)).Layout(request, reuse);
}
