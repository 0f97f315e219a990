using StbImageSharp;

namespace Kestrune.Engine;

/// <summary>
/// Downloads a picture into a sprite (the whole picture, pivot in the centre), polled from the main thread like a
/// <see cref="WebRequest"/>, whose hardened path it takes: one send, one deadline, no redirect followed, and a cap
/// on the bytes taken. The picture's size is read from its header and checked against a cap on each side before
/// anything is decoded, so a small file that claims a huge picture costs nothing; decoding runs off the main thread.
/// The picture's pixels are kept only until the window has uploaded them. Every failure ends with <see cref="sprite"/> null and <see cref="error"/> saying what went wrong.
/// </summary>
public sealed class WebTextureRequest : IDisposable
{
    public const int DefaultMaxPixels = 2048;

    private readonly WebRequest _request;
    private readonly int _maxPixels;
    private Task _work = Task.CompletedTask;
    private bool _started;

    /// <param name="maxBytes">The longest file taken.</param>
    /// <param name="maxPixels">The widest and tallest picture decoded, in pixels.</param>
    public WebTextureRequest(string uri, long maxBytes = WebRequest.DefaultMaxBodyBytes, int maxPixels = DefaultMaxPixels)
    {
        _request = new WebRequest("GET", uri) { maxBodyBytes = maxBytes, decodeText = false };
        _maxPixels = maxPixels;
    }

    /// <summary>The deadline of the whole download; set before <see cref="Send"/>.</summary>
    public TimeSpan timeout
    {
        get => _request.timeout;
        set => _request.timeout = value;
    }

    public bool isDone => _started && _work.IsCompleted;

    /// <summary>The picture, once done without a failure.</summary>
    public Sprite? sprite { get; private set; }

    /// <summary>What went wrong, once done with a failure; never holds the picture's bytes.</summary>
    public string? error { get; private set; }

    public void Send()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        _request.Send();
        _work = Task.Run(async () =>
        {
            await _request.Finished.ConfigureAwait(false);
            Take();
        });
    }

    public void Dispose() => _request.Dispose();

    private void Take()
    {
        try
        {
            if (_request.isNetworkError || _request.isAnswerRefused)
            {
                error = _request.error ?? "no answer";
                return;
            }
            if (_request.responseCode != 200)
            {
                error = $"the server answered with status {_request.responseCode}";
                return;
            }
            sprite = Decode(_request.data);
        }
        catch (Exception e)
        {
            // A decoder fault on a hostile file is this picture's failure, never the game's.
            error = $"the picture couldn't be decoded: {e.GetType().Name}";
        }
    }

    private Sprite? Decode(byte[] data)
    {
        using (var header = new MemoryStream(data, false))
        {
            if (ImageInfo.FromStream(header) is not { } info)
            {
                error = "the answer is not a picture of a known kind";
                return null;
            }
            if (info.Width <= 0 || info.Height <= 0 || info.Width > _maxPixels || info.Height > _maxPixels)
            {
                error = $"the picture is {info.Width}x{info.Height} pixels; at most {_maxPixels} on each side are taken";
                return null;
            }
        }
        var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        if (image.Width > _maxPixels || image.Height > _maxPixels)
        {
            error = $"the picture decoded to {image.Width}x{image.Height} pixels; at most {_maxPixels} on each side are taken";
            return null;
        }
        // Only drawn: the decoded pixels go to the graphics card as they are and are not kept after.
        return Sprite.Create(Texture.Loaded(image.Width, image.Height, "downloaded picture", image.Data));
    }
}
