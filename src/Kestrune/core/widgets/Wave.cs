/*
 * Builds a grid mesh one unit wide at start. Awake creates the mesh that GenerateMesh clears and
 * refills, so later field changes need another call to show.
 */
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>A grid mesh for its object: a flat part of <see cref="height"/> rows over <see cref="depth"/>, with a lip row below the first.</summary>
public sealed class Wave : Behaviour
{
    public float depth = 0.5f;
    public int width;
    public int height;
    public float connectionAreaThickness;
    public List<WaveWidth> widths = new(32);

    private MeshFilter _meshFilter = null!;
    private Mesh _mesh = null!;

    protected override void Awake()
    {
        _meshFilter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        _mesh = new Mesh("Wave");
        _meshFilter.sharedMesh = _mesh;
    }

    protected override void Start() => GenerateMesh();

    public void GenerateMesh()
    {
        // Cleared before the size check, so a rejected size leaves an empty mesh.
        _mesh.Clear();
        // Fewer than two columns or rows would divide by zero below.
        if (width < 2 || height < 2)
        {
            Log.Error($"Wave {name} needs a width and a height of 2 or more, not {width} by {height}.");
            return;
        }
        var step = 1f / (width - 1);
        var vertices = new List<Vector3>(128);
        for (var c = 0; c < width; c++)
        {
            vertices.Add(new Vector3(-0.5f + (c * step), -connectionAreaThickness, 0));
        }
        for (var r = 1; r <= height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                // Row 1 lies at z 0 and the last at depth: 0, 0.25 and 0.5 for depth 0.5 and
                // height 3.
                vertices.Add(new Vector3(-0.5f + (c * step), 0, depth / (height - 1) * (r - 1)));
            }
        }
        var triangles = new List<int>();
        // The lip makes height + 1 vertex rows, hence height strips; strip 0 joins lip and flat
        // part.
        for (var k = 0; k < height; k++)
        {
            for (var c = 0; c < width - 1; c++)
            {
                // With width 3, k 1 and c 0, a is 3 and b is 6, giving triangles 3, 6, 4 and 6, 7,
                // 4.
                var a = c + (width * k);
                var b = c + (width * (k + 1));
                triangles.AddRange([a, b, a + 1, b, b + 1, a + 1]);
            }
        }
        _mesh.SetVertices(vertices);
        _mesh.SetTriangles(triangles, 0);
    }
}
