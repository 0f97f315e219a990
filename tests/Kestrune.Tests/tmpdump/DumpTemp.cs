/*
 * Writes the draw commands of a scene at a given time to a text file, one line per visible command
 * with its owner's path and box, and asserts nothing.
 */
using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.TmpDump;

public sealed class DumpTemp
{
    [Theory]
    [InlineData("ResultPageTest", 7f)]
    [InlineData("OnlineGameTest", 7f)]
    [InlineData("TutorialTest/Defuse", 31f)]
    public void Dump(string scene, float t)
    {
        using var frame = DrawnFrame.At(scene, t);
        var lines = new List<string>();
        foreach (var d in frame.Commands)
        {
            // An alpha of exactly 0.01 is still skipped; the height is not tested.
            if (d.Box.width <= 0 || d.Color.a <= 0.01f) continue;
            var path = d.Owner is { } o ? PathOf(o.transform) : "-";
            lines.Add($"{d.Order} {d.Kind} {d.Owner?.GetType().Name} {path} ({d.Box.x:0},{d.Box.y:0},{d.Box.width:0}x{d.Box.height:0}) a={d.Color.a:0.00} {d.Text}");
        }
        // "TutorialTest/Defuse" gives dump-TutorialTest_Defuse.txt; a slash would name a
        // subfolder.
        File.WriteAllLines($"/tmp/drawlist-meas/dump-{scene.Replace('/', '_')}.txt", lines);
    }

    private static string PathOf(Transform t) => t.parent is { } p ? PathOf(p) + "/" + t.name : t.name;
}
