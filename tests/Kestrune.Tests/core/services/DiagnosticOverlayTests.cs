/*
 * Checks the diagnostic boxes for ping, frame rate and memory, and the name lookup behind the
 * ping. The components are added to objects on a FreshDevice, frames are run, and the result is
 * read in two ways: as the boxes DebugOverlay.Draw returns, and as the active labels on the
 * overlay's canvas.
 */
using Game;
using Kestrune.Engine;

namespace Kestrune.Tests.Core.Services;

public class DiagnosticOverlayTests
{
    [Fact]
    public void The_three_boxes_sit_in_a_row_along_the_top_in_whole_pixels()
    {
        // Frames of 0.02 s make the expected rate 1 / 0.02 = 50.00.
        using var device = new FreshDevice(frameSeconds: 0.02f);
        Screen.SetSize(1080, 1920);
        var holder = new GameObject("Overlays");
        // The ping box needs this flag, while the other two boxes appear without one.
        holder.AddComponent<PingGetter>().onGui = true;
        holder.AddComponent<FPSGetter>();
        holder.AddComponent<MemoryUsageGetter>();
        device.Host.RunFrames(2);

        var boxes = DebugOverlay.Draw();
        // Each box starts where the one before ends: 0 + 86 = 86, then 86 + 86 = 172.
        Assert.Equal([new Rect(0, 0, 86, 76), new Rect(86, 0, 86, 76), new Rect(172, 0, 302, 76)], boxes.Select(b => b.rect));
        Assert.All(boxes, b =>
        {
            Assert.Equal(38, b.fontSize);
            Assert.Equal(OverlayTextAnchor.UpperLeft, b.alignment);
        });
        Assert.Equal("Ping: 0 ms", boxes[0].text);
        Assert.Equal("FPS: 50.00", boxes[1].text);
        Assert.Equal(new Color(0.02f, 0.8f, 0.02f), boxes[1].textColor);
        Assert.Equal("Ram(Used): 0 mb\tRam(TotalHeap): 0 mb", boxes[2].text);
        Assert.Equal(new Color(0.8f, 0.71f, 0.06f), boxes[2].textColor);

        // After two frames the memory box still reads zero; running on past a second gives it real
        // readings, which vary, so only their form and order are checked.
        device.Host.RunSeconds(1.1f);
        var memory = System.Text.RegularExpressions.Regex.Match(DebugOverlay.Draw()[2].text, @"^Ram\(Used\): (\d+) mb\tRam\(TotalHeap\): (\d+) mb$");
        Assert.True(memory.Success);
        var (used, heap) = (int.Parse(memory.Groups[1].Value), int.Parse(memory.Groups[2].Value));
        Assert.True(used > 0 && heap >= used, $"used {used} MiB, heap {heap} MiB");

        // The overlay's own canvas shows the same boxes over every scene.
        var shown = EngineObject.FindObjectsOfType<Label>().Where(l => l.gameObject.activeInHierarchy).Select(l => l.text).ToArray();
        Assert.Contains("Ping: 0 ms", shown);
        Assert.Contains("FPS: 50.00", shown);
        Assert.Contains(shown, t => t.StartsWith("Ram(Used): ", StringComparison.Ordinal));
        // Its text covers its box, given from the top left in pixels; the window's pixels run up from the bottom.
        var fps = EngineObject.FindObjectsOfType<Label>().Single(l => l.text == "FPS: 50.00");
        // Corner 1 is the top left and corner 3 the bottom right. With y up, a box 76 high at the
        // top of a 1920 window ends at 1920 - 76 = 1844.
        var corners = new System.Numerics.Vector3[4];
        fps.rectTransform.GetWorldCorners(corners);
        Assert.Equal(new System.Numerics.Vector3(86, 1920, 0), corners[1]);
        Assert.Equal(new System.Numerics.Vector3(172, 1844, 0), corners[3]);
        // Clearing the flag must take the label off the canvas by the next frame.
        holder.GetComponent<PingGetter>()!.onGui = false;
        device.Host.RunFrames(1);
        Assert.DoesNotContain("Ping: 0 ms", EngineObject.FindObjectsOfType<Label>().Where(l => l.gameObject.activeInHierarchy).Select(l => l.text));
    }

    [Fact]
    public void The_ping_box_is_drawn_only_when_asked_for()
    {
        using var device = new FreshDevice();
        new GameObject("Ping").AddComponent<PingGetter>();
        device.Host.RunFrames(1);
        Assert.Empty(DebugOverlay.Draw());
    }

    [Fact]
    public void A_name_lookup_gives_the_first_ipv4_address_or_nothing()
    {
        // An address given as text comes back as it is. "::1" is IPv6 only, and names under
        // .invalid are reserved never to resolve, so both give no address.
        Assert.Equal("127.0.0.1", PingGetter.GetHostByName("127.0.0.1"));
        Assert.Equal("", PingGetter.GetHostByName("::1"));
        Assert.Equal("", PingGetter.GetHostByName("no-such-host.invalid"));
    }
}
