namespace Kestrune.Engine;

public enum InputLineType
{
    /// <summary>One line: Enter ends the edit, and line breaks are dropped from what is pasted.</summary>
    SingleLine,

    /// <summary>Several lines: Enter adds a line break.</summary>
    MultiLineNewline,
}
