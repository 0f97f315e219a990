namespace Game.Utils;

public static class StringExtensions
{
    /// <summary>
    /// Removes every character outside the Basic Multilingual Plane (every UTF-16 surrogate unit, a lone one too);
    /// symbols, variation selectors and joiners inside the plane stay.
    /// </summary>
    public static string RemoveEmojis(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var unit in text)
        {
            if (!char.IsSurrogate(unit))
            {
                kept.Append(unit);
            }
        }
        return kept.Length == text.Length ? text : kept.ToString();
    }
}
