namespace Kestrune.Engine;

/// <summary>A line of the layout: its box (pixels from the top-left corner), its baseline and its characters of the plain text.</summary>
public readonly record struct TextLine(float X, float Y, float Width, float Height, float Baseline, int Start, int Length);
