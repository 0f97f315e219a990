namespace Kestrune.Engine;

/// <summary>
/// The per-frame steps a kind of behaviour has code for. Most behaviours of a scene (images, labels, groups) have
/// none, and the frame's steps never visit them.
/// </summary>
[Flags]
internal enum FrameSteps : byte
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
