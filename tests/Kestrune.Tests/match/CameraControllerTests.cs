/*
 * Plays a small table scene on a headless host and checks the depth, or z, that the match camera
 * reaches for a given screen size. Lay builds the scene; the tests then broadcast StartMatch and
 * run the host forward until the zoom is over. Screen size is static state shared between tests,
 * so those that change it put the default back at the end.
 */
using System.Numerics;
using Game.Managers;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Match;

public class CameraControllerTests
{
    private const float Init = -20f;
    private const float Normal = -10f;
    private const float Narrow = -13f;
    private const float Between = -11.5f;
    private const float Zoom = 0.5f;

    /// <summary>
    /// Builds a camera at (1, 2, -5), hands the controller its depths inside the scene's builder,
    /// then loads the scene and runs one frame. The controller reaches the caller through the
    /// captured local, which the builder fills during the load. Its start at z -5, unlike the other
    /// depths, lets a test see that the controller itself moved it to Init.
    /// </summary>
    private static CameraController Lay(HeadlessHost host)
    {
        CameraController? controller = null;
        host.Register("Table", _ =>
        {
            var camera = new GameObject("Main Camera");
            camera.transform.position = new Vector3(1f, 2f, -5f);
            camera.AddComponent<Camera>();
            controller = camera.AddComponent<CameraController>();
            controller.cameraInitPos = Init;
            controller.cameraPlayPosNormal = Normal;
            controller.cameraPlayPosLessThan16To10 = Narrow;
            controller.cameraPlayPosBetween16To10And16To9 = Between;
            controller.zoomInDuration = Zoom;
        });
        host.Load("Table");
        host.RunFrames(1);
        return controller!;
    }

    // Screens in pixels and the depth each one plays at.
    [Theory]
    [InlineData(1280, 720, Normal)] // 16:9
    [InlineData(2400, 1080, Normal)]
    [InlineData(1610, 1000, Narrow)] // 1.61 exactly
    [InlineData(1611, 1000, Normal)]
    [InlineData(1280, 800, Narrow)] // 16:10
    [InlineData(1550, 1000, Between)]
    [InlineData(1501, 1000, Between)]
    [InlineData(1599, 1000, Between)]
    [InlineData(1605, 1000, Narrow)]
    [InlineData(1500, 1000, Narrow)] // 3:2
    [InlineData(1024, 768, Narrow)] // 4:3
    public void The_match_start_moves_the_camera_to_the_depth_of_the_screens_aspect(int width, int height, float depth)
    {
        var host = new HeadlessHost();
        Screen.SetSize(width, height);
        try
        {
            var controller = Lay(host);
            Assert.Equal(new Vector3(1f, 2f, Init), controller.transform.position);
            // The table's labels are readied before play as the camera will show them from there.
            Assert.Equal(new Vector3(1f, 2f, depth), TextWarmup.PlayPosition(controller.GetComponent<Camera>()!));

            ObserverManager.Instance.Broadcast(MessageType.StartMatch, null);
            // Halfway through the zoom the depth must lie between the two ends. The next run
            // brings the total to 0.75 s against a zoom of 0.5 s, so the exact end position is
            // due.
            host.RunSeconds(Zoom / 2);
            Assert.InRange(controller.transform.position.Z, Init, depth);
            host.RunSeconds(Zoom);
            Assert.Equal(new Vector3(1f, 2f, depth), controller.transform.position);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    // With the width kept in view from 16:9 down: the three depths where they show it, further back where not.
    [Theory]
    [InlineData(1280, 720, -10f)]
    [InlineData(2520, 1080, -10f)]
    [InlineData(1700, 1000, -10.458f)] // normal, moved back by 1.778 / 1.7
    [InlineData(1550, 1000, -11.5f)] // the between depth shows enough
    [InlineData(1280, 800, -13f)]
    [InlineData(1024, 768, -13.333f)]
    [InlineData(1000, 1000, -17.778f)]
    public void A_full_width_aspect_keeps_the_tables_width_in_view(int width, int height, float depth)
    {
        var host = new HeadlessHost();
        Screen.SetSize(width, height);
        try
        {
            var controller = Lay(host);
            controller.fullWidthAspect = 16f / 9f;
            ObserverManager.Instance.Broadcast(MessageType.StartMatch, null);
            host.RunSeconds(Zoom * 2);
            // The expected depth is the further back of the band's own depth and Normal * (16/9) /
            // aspect. At 1024x768 that is -10 * 1.778 / 1.333 = -13.333, beyond Narrow's -13; at
            // 1280x800 it is only -11.11, so -13 stands. The tolerance covers the three-decimal
            // rounding of the cases.
            Assert.Equal(depth, controller.transform.position.Z, 0.002f);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    /// <summary>
    /// Before StartMatch a resize must leave the camera at Init. Once the zoom is over, one frame
    /// is enough for a new size to take effect, with no second zoom.
    /// </summary>
    [Fact]
    public void A_resize_after_the_move_takes_the_new_shapes_depth_at_once()
    {
        var host = new HeadlessHost();
        var controller = Lay(host);
        controller.fullWidthAspect = 16f / 9f;
        host.RunFrames(1);
        Screen.SetSize(1000, 1000);
        host.RunFrames(1);
        Assert.Equal(Init, controller.transform.position.Z);
        Screen.SetSize(1280, 720);
        ObserverManager.Instance.Broadcast(MessageType.StartMatch, null);
        host.RunSeconds(Zoom * 2);
        Assert.Equal(Normal, controller.transform.position.Z);
        try
        {
            Screen.SetSize(1000, 1000);
            host.RunFrames(1);
            Assert.Equal(-17.778f, controller.transform.position.Z, 0.002f);
            Screen.SetSize(1280, 800);
            host.RunFrames(1);
            Assert.Equal(Narrow, controller.transform.position.Z);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    /// <summary>
    /// The two runs straddle the half-open moment: 0.05 s before it the camera has not moved, 0.05
    /// s after it the zoom is under way.
    /// </summary>
    [Fact]
    public void The_move_waits_half_of_the_curtains_opening()
    {
        var host = new HeadlessHost();
        var controller = Lay(host);
        SharedWidgets.Curtain();
        host.RunFrames(1);
        ObserverManager.Instance.Broadcast(MessageType.StartMatch, null);
        host.RunSeconds((SharedWidgets.CurtainOpenSeconds / 2) - 0.05f);
        Assert.Equal(Init, controller.transform.position.Z);
        host.RunSeconds(0.1f);
        Assert.True(controller.transform.position.Z > Init);
        host.RunSeconds(Zoom);
        Assert.Equal(Normal, controller.transform.position.Z);
    }

    /// <summary>
    /// StartMatch goes out while the object is inactive. Switching it on again must not replay the
    /// missed message, so the camera is still at Init after twice the zoom time.
    /// </summary>
    [Fact]
    public void The_camera_stops_listening_when_it_is_switched_off()
    {
        var host = new HeadlessHost();
        var controller = Lay(host);
        controller.gameObject.SetActive(false);
        ObserverManager.Instance.Broadcast(MessageType.StartMatch, null);
        controller.gameObject.SetActive(true);
        host.RunSeconds(Zoom * 2);
        Assert.Equal(Init, controller.transform.position.Z);
    }
}
