/*
 * Checks three engine pieces on a headless host: the animator's state machine, the particle
 * system's life cycle and the triangle checks of a mesh. The first two tests build their objects
 * in code, let simulated time pass with RunSeconds or RunFrames, and then read the state left
 * behind. The mesh test needs no time to pass and calls the mesh directly. xUnit makes a new
 * instance of the class for each test, so each one starts with its own host.
 */
using System.Numerics;

namespace Kestrune.Engine.Tests.Rendering;

public class AnimationTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void An_animator_plays_states_by_name_and_moves_on_when_a_bool_turns()
    {
        // The looping clip writes its time here as text, so the first pose played can be checked
        // later.
        var poses = new List<string>();
        var controller = new AnimatorController();
        var closed = new AnimatorState("Closed", new AnimationClip("Spin", 1f, true, (go, t) => poses.Add($"spin {t:0.00}")));
        var lifting = new AnimatorState("Lifting", new AnimationClip("Lift", 0.5f, false, (go, t) => go.transform.localPosition = new Vector3(0, t * 2, 0)));
        closed.transitions.Add(new AnimatorTransition("Lifting", false, ("LoadingComplete", true)));
        controller.states.Add(new AnimatorState("Hidden"));
        controller.states.Add(closed);
        controller.states.Add(lifting);
        controller.parameters["LoadingComplete"] = false;
        var go = new GameObject("Curtain");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Nothing has been played yet: the state added first is the one the animator starts in.
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Hidden"));

        var id = Animator.StringToHash("LoadingComplete");
        Assert.Equal(id, Animator.StringToHash("LoadingComplete"));
        // Only the case of the last letter differs, so names are told apart by case.
        Assert.NotEqual(id, Animator.StringToHash("LoadingCompletE"));
        animator.Play("Closed");
        animator.SetBool(id, false);
        _host.RunSeconds(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Closed"));
        Assert.Equal("spin 0.00", poses[0]);
        animator.SetBool(id, true);
        Assert.True(animator.GetBool("LoadingComplete"));
        _host.RunSeconds(1f);
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Lifting"));
        Assert.True(info.normalizedTime >= 1f);
        // The clip sets y to t * 2, so y = 1 means t stopped at 0.5, the clip's length in seconds.
        // It does not loop, and the pose holds there.
        Assert.Equal(new Vector3(0, 1, 0), go.transform.localPosition);

        // An unknown state name neither throws nor leaves the current state.
        animator.Play("Nowhere");
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Lifting"));
    }

    [Fact]
    public void A_particle_system_bursts_emits_at_its_rate_and_dies_out_after_stop()
    {
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 10;
        ps.startLifetimeMin = ps.startLifetimeMax = 0.5f;
        ps.bursts.Add(new ParticleSystem.Burst(0, 20));
        ps.duration = 5;
        ps.Play();
        _host.RunFrames(1);
        Assert.Equal(20, ps.particleCount);
        // The burst's 20 plus 0.45 s at 10 a second, 4.5, gives about 24 or 25. The time stays
        // under the 0.5 s lifetime, so none has died.
        _host.RunSeconds(0.45f);
        // The burst's particles are still alive; the rate added about 10 a second.
        Assert.InRange(ps.particleCount, 24, 26);
        ps.Stop();
        Assert.False(ps.isEmitting);
        // Stopping ends emission only; the system counts as playing until its last particle is
        // gone.
        Assert.True(ps.isPlaying);
        _host.RunSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_mesh_keeps_its_vertices_and_checks_its_triangles()
    {
        var mesh = new Mesh("Wave");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        Assert.Equal(3, mesh.vertexCount);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.triangles);
        // Three vertices allow the indices 0 to 2, so 3 is refused; below, two indices do not make
        // a whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { 0, 1, 3 }, 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 0));
        // Both refused calls left the earlier triangles in place.
        Assert.Equal(new[] { 0, 1, 2 }, mesh.triangles);
        var go = new GameObject("Wave");
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        Assert.Same(mesh, filter.mesh);
    }
}
