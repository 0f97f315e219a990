namespace Kestrune.Engine;

/// <summary>
/// Told once a frame while its object is the selected one (a focused input field), after the pointer's events and
/// before any component's per-frame update, so that it takes its keys before others read them.
/// </summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected();
}
