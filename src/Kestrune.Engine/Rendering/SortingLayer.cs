namespace Kestrune.Engine;

/// <summary>
/// The named layers that world renderers and canvases are sorted in, lowest first: everything on a higher layer
/// draws over everything on a lower one, whatever their sorting orders. There is one layer, "Default", until a
/// project names its own.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static readonly Dictionary<string, int> Values = new() { [DefaultName] = 0 };
    private static string[] _layers = [DefaultName];
    private static int _defaultValue;

    /// <summary>The layers' names, lowest first.</summary>
    public static IReadOnlyList<string> layers => _layers;

    /// <summary>Names the layers, lowest first; "Default" must be among them.</summary>
    public static void SetLayers(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (Array.IndexOf(names, DefaultName) < 0)
        {
            throw new ArgumentException($"The layers must include \"{DefaultName}\".", nameof(names));
        }
        if (names.Distinct(StringComparer.Ordinal).Count() != names.Length)
        {
            throw new ArgumentException("A layer is named twice.", nameof(names));
        }
        Values.Clear();
        for (var i = 0; i < names.Length; i++)
        {
            Values[names[i]] = i;
        }
        _layers = names.ToArray();
        _defaultValue = Values[DefaultName];
    }

    /// <summary>A layer's place from the bottom; a name that is no layer sorts as "Default".</summary>
    public static int GetLayerValueFromName(string? name) =>
        name is null || ReferenceEquals(name, DefaultName) ? _defaultValue : Values.GetValueOrDefault(name, _defaultValue);

    internal static void Reset() => SetLayers(DefaultName);
}
