using System.Numerics;
using System.Text;

namespace Kestrune.Engine;

/// <summary>The keys the game reads: Escape is the back key; the others edit text.</summary>
public enum KeyCode
{
    None,
    Escape,
    Return,
    KeypadEnter,
    Backspace,
    Delete,
    Tab,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Home,
    End,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    A,
    C,
    V,
    X,
}

/// <summary>The device's gyroscope. A desktop has none, so every rate reads zero.</summary>
public sealed class Gyroscope
{
    public bool enabled { get; set; }

    public Vector3 rotationRate => Vector3.Zero;

    public Vector3 rotationRateUnbiased => Vector3.Zero;
}

/// <summary>
/// What the player does this frame: the mouse stands for the one touch, keys, typed text and the wheel.
/// The window (or a test) feeds raw state through the Feed methods at any time; each frame starts by taking a
/// snapshot of it, so a press and release between two frames still shows as one press. A held key repeats on the
/// engine's own clock (<see cref="GetKeyRepeatCount"/>), so repeats are the same headless as in a window.
/// </summary>
public static class Input
{
    private const int ButtonCount = 3;
    private const float DefaultRepeatDelay = 0.5f;
    private const float DefaultRepeatInterval = 1f / 30f;
    private static readonly bool[] Held = new bool[ButtonCount];
    private static readonly bool[] Down = new bool[ButtonCount];
    private static readonly bool[] Up = new bool[ButtonCount];
    private static readonly bool[] FedHeld = new bool[ButtonCount];
    private static readonly bool[] FedPressed = new bool[ButtonCount];
    private static readonly bool[] FedReleased = new bool[ButtonCount];
    private static readonly bool[] PendingUp = new bool[ButtonCount];
    private static readonly HashSet<KeyCode> KeysHeld = new();
    private static readonly HashSet<KeyCode> KeysDown = new();
    private static readonly HashSet<KeyCode> KeysUp = new();
    private static readonly HashSet<KeyCode> FedKeysHeld = new();
    private static readonly HashSet<KeyCode> FedKeysPressed = new();
    private static readonly HashSet<KeyCode> FedKeysReleased = new();
    private static readonly HashSet<KeyCode> PendingKeysUp = new();
    private static readonly HashSet<KeyCode> KeysUsed = new();
    private static readonly Dictionary<KeyCode, float> HeldSince = new();
    private static readonly StringBuilder FedText = new();
    private static readonly object Gate = new();
    private static Vector2 _fedPosition;
    private static float _fedScroll;
    private static float _frameTime;
    private static float _previousFrameTime;

    public static Vector3 mousePosition { get; private set; }

    /// <summary>Wheel notches this frame; positive away from the player.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order ("\b" for a backspace is not included; read the key).</summary>
    public static string inputString { get; private set; } = "";

    public static Gyroscope gyro { get; } = new();

    // A used key may be one only held (a repeating arrow that a field took), so each pressed key is asked for itself.
    public static bool anyKeyDown => KeysDown.Any(k => !KeysUsed.Contains(k)) || Down[0] || Down[1] || Down[2];

    /// <summary>Seconds a key is held before it starts repeating.</summary>
    public static float keyRepeatDelay { get; set; } = DefaultRepeatDelay;

    /// <summary>Seconds between two repeats of a held key.</summary>
    public static float keyRepeatInterval { get; set; } = DefaultRepeatInterval;

    /// <summary>The touch screen's count: one while the mouse's main button is held.</summary>
    public static int touchCount => Held[0] ? 1 : 0;

    public static bool GetMouseButton(int button) => button is >= 0 and < ButtonCount && Held[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < ButtonCount && Down[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < ButtonCount && Up[button];

    public static bool GetKey(KeyCode key) => KeysHeld.Contains(key);

    /// <summary>Whether the key went down this frame and no focused widget took the press for itself.</summary>
    public static bool GetKeyDown(KeyCode key) => KeysDown.Contains(key) && !KeysUsed.Contains(key);

    /// <summary>
    /// How many times a held key acts this frame: once on the frame it goes down, then once each
    /// <see cref="keyRepeatInterval"/> after it has been held for <see cref="keyRepeatDelay"/> (more than once in a
    /// slow frame). Zero for a press a focused widget took.
    /// </summary>
    public static int GetKeyRepeatCount(KeyCode key)
    {
        if (KeysUsed.Contains(key))
        {
            return 0;
        }
        if (KeysDown.Contains(key))
        {
            return 1;
        }
        if (!KeysHeld.Contains(key) || !HeldSince.TryGetValue(key, out var since))
        {
            return 0;
        }
        return Repeats(_frameTime - since) - Repeats(_previousFrameTime - since);
    }

    /// <summary>Takes this frame's press of a key for the caller: later readers see no press (a field's Escape is no back key).</summary>
    public static void UseKey(KeyCode key)
    {
        if (KeysDown.Contains(key) || KeysHeld.Contains(key))
        {
            KeysUsed.Add(key);
        }
    }

    private static int Repeats(float held)
    {
        if (held < keyRepeatDelay)
        {
            return 0;
        }
        return 1 + (int)((held - keyRepeatDelay) / Math.Max(keyRepeatInterval, 1e-3f));
    }

    public static bool GetKeyUp(KeyCode key) => KeysUp.Contains(key);

    // Feeding, by the window or a test ------------------------------------------------------

    /// <summary>The pointer's position in screen pixels, from the bottom-left corner.</summary>
    public static void FeedPointer(Vector2 position)
    {
        lock (Gate)
        {
            _fedPosition = position;
        }
    }

    public static void FeedButton(int button, bool held)
    {
        if (button is < 0 or >= ButtonCount)
        {
            return;
        }
        lock (Gate)
        {
            if (held && !FedHeld[button])
            {
                FedPressed[button] = true;
            }
            else if (!held && FedHeld[button])
            {
                FedReleased[button] = true;
            }
            FedHeld[button] = held;
        }
    }

    public static void FeedKey(KeyCode key, bool held)
    {
        lock (Gate)
        {
            if (held && FedKeysHeld.Add(key))
            {
                FedKeysPressed.Add(key);
            }
            else if (!held && FedKeysHeld.Remove(key))
            {
                FedKeysReleased.Add(key);
            }
        }
    }

    public static void FeedText(char character)
    {
        lock (Gate)
        {
            FedText.Append(character);
        }
    }

    public static void FeedScroll(float notches)
    {
        lock (Gate)
        {
            _fedScroll += notches;
        }
    }

    internal static void NewFrame()
    {
        lock (Gate)
        {
            mousePosition = new Vector3(_fedPosition, 0);
            for (var i = 0; i < ButtonCount; i++)
            {
                Down[i] = FedPressed[i];
                Up[i] = PendingUp[i] || (Held[i] && FedReleased[i]);
                PendingUp[i] = false;
                // A click that came and went between two frames is held for one frame and released on the next.
                if (FedPressed[i] && !FedHeld[i])
                {
                    Held[i] = true;
                    PendingUp[i] = true;
                }
                else
                {
                    Held[i] = FedHeld[i];
                }
                FedPressed[i] = false;
                FedReleased[i] = false;
            }
            KeysDown.Clear();
            KeysUp.Clear();
            foreach (var k in FedKeysPressed)
            {
                KeysDown.Add(k);
            }
            foreach (var k in PendingKeysUp)
            {
                KeysUp.Add(k);
            }
            PendingKeysUp.Clear();
            foreach (var k in FedKeysReleased)
            {
                if (KeysHeld.Contains(k))
                {
                    KeysUp.Add(k);
                }
            }
            KeysHeld.Clear();
            foreach (var k in FedKeysHeld)
            {
                KeysHeld.Add(k);
            }
            foreach (var k in FedKeysPressed)
            {
                if (KeysHeld.Add(k))
                {
                    PendingKeysUp.Add(k);
                }
            }
            FedKeysPressed.Clear();
            FedKeysReleased.Clear();
            KeysUsed.Clear();
            _previousFrameTime = _frameTime;
            _frameTime = Time.unscaledTime;
            foreach (var k in KeysDown)
            {
                HeldSince[k] = _frameTime;
            }
            foreach (var k in HeldSince.Keys)
            {
                if (!KeysHeld.Contains(k))
                {
                    HeldSince.Remove(k);
                }
            }
            mouseScrollDelta = new Vector2(0, _fedScroll);
            _fedScroll = 0;
            inputString = FedText.Length == 0 ? "" : FedText.ToString();
            FedText.Clear();
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Array.Clear(Held);
            Array.Clear(Down);
            Array.Clear(Up);
            Array.Clear(FedHeld);
            Array.Clear(FedPressed);
            Array.Clear(FedReleased);
            Array.Clear(PendingUp);
            KeysHeld.Clear();
            KeysDown.Clear();
            KeysUp.Clear();
            FedKeysHeld.Clear();
            FedKeysPressed.Clear();
            FedKeysReleased.Clear();
            PendingKeysUp.Clear();
            KeysUsed.Clear();
            HeldSince.Clear();
            _frameTime = _previousFrameTime = 0;
            keyRepeatDelay = DefaultRepeatDelay;
            keyRepeatInterval = DefaultRepeatInterval;
            FedText.Clear();
            Clipboard.Reset();
            _fedPosition = Vector2.Zero;
            _fedScroll = 0;
            mousePosition = Vector3.Zero;
            mouseScrollDelta = Vector2.Zero;
            inputString = "";
        }
    }
}
