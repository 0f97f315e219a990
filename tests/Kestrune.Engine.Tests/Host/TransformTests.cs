/*
 * Checks the transform maths: Euler angles read back from a stored rotation, and world position
 * and rotation through a chain of parents. The tests set local values, read world values or the
 * reverse, and compare after rounding, since rotations leave small floating-point residue.
 */
using System.Numerics;

namespace Kestrune.Engine.Tests.Host;

public class TransformTests
{
    // Each test starts on a fresh engine.
    public TransformTests() => _ = new HeadlessHost();

    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 30 },
        { 0, 0, 270 },
        { 0, 0, -1e-6f },
        { 0, 0, 359.99999f },
        { 10, 20, 30 },
        { 350, 200, 5 },
        { -1e-6f, 45, 0 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_read_back_as_the_same_turn_within_one_full_circle(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var back = t.localEulerAngles;
        // A quaternion and its negation are the same turn, so the absolute dot product is compared
        // with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(Transform.FromEuler(back), t.localRotation)) > 0.99999f, $"{back}");
        foreach (var angle in new[] { back.X, back.Y, back.Z })
        {
            // The range leaves out 360 itself. The risky inputs are -1e-6, which becomes 360 in
            // float once a full circle is added, and 359.99999f, which already rounds to 360.
            Assert.InRange(angle, 0f, 359.9999f);
        }
    }

    [Fact]
    public void World_values_follow_a_rotated_unevenly_scaled_chain_and_survive_reparenting()
    {
        var p = new GameObject("p").transform;
        p.localPosition = new Vector3(1, 2, 3);
        p.localEulerAngles = new Vector3(0, 0, 90);
        p.localScale = new Vector3(2, 3, 1);
        var c = new GameObject("c").transform;
        c.SetParent(p, false);
        c.localPosition = new Vector3(1, 1, 0);
        c.localEulerAngles = new Vector3(0, 0, 45);
        var g = new GameObject("g").transform;
        g.SetParent(c, false);
        g.localPosition = new Vector3(1, 0, 0);

        // Scaled to (2, 3), turned a quarter to (-3, 2), moved by (1, 2, 3).
        Assert.Equal(new Vector3(-2, 4, 3), Round(c.position));
        Assert.Equal(135, g.eulerAngles.Z, 3);

        var world = g.position;
        // With true as the second argument the world position is kept and the local one
        // recomputed, so detaching and attaching again must give back (1, 0, 0).
        g.SetParent(null, true);
        Assert.Equal(Round(world), Round(g.position));
        g.SetParent(c, true);
        Assert.Equal(new Vector3(1, 0, 0), Round(g.localPosition));
        Assert.Equal(0, g.localEulerAngles.Z, 3);

        g.position = new Vector3(5, 5, 5);
        Assert.Equal(new Vector3(5, 5, 5), Round(g.position));
        // The position setter has to undo the parents' scale and turn; mapping the resulting local
        // point forward through c checks that inverse.
        Assert.Equal(Round(g.position), Round(c.TransformPoint(g.localPosition)));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
