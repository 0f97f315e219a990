using System.Numerics;

namespace Kestrune.Engine;

/// <summary>Triangles built by code: a vertex list and an index list, three indices a triangle.</summary>
public sealed class Mesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<int> _triangles = new();

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    public IReadOnlyList<Vector3> vertices => _vertices;

    public IReadOnlyList<int> triangles => _triangles;

    public int vertexCount => _vertices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _triangles.Clear();
    }

    public void SetVertices(IEnumerable<Vector3> vertices)
    {
        _vertices.Clear();
        _vertices.AddRange(vertices);
    }

    /// <summary>Sets the index list of a sub-mesh; this engine draws one, so only 0 is accepted.</summary>
    public void SetTriangles(IEnumerable<int> triangles, int submesh)
    {
        if (submesh != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh), "Only sub-mesh 0 exists.");
        }
        var list = triangles.ToList();
        if (list.Count % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs a multiple of three indices, not {list.Count}.", nameof(triangles));
        }
        foreach (var i in list)
        {
            if (i < 0 || i >= _vertices.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {i} names no vertex of the {_vertices.Count} of mesh {name}.");
            }
        }
        _triangles.Clear();
        _triangles.AddRange(list);
    }

    public override string ToString() => $"Mesh({name})";
}

/// <summary>Holds the mesh that the object's mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh { get; set; }

    /// <summary>The object's own mesh, created on first use.</summary>
    public Mesh mesh
    {
        get => sharedMesh ??= new Mesh(name);
        set => sharedMesh = value;
    }
}

/// <summary>Draws the mesh of the object's mesh filter in one colour.</summary>
public sealed class MeshRenderer : Renderer
{
    public Color color { get; set; } = Color.white;

    internal override void Draw(DrawList list, in DrawSpace space)
    {
        var mesh = GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null || mesh.triangles.Count == 0 || color.a <= 0)
        {
            return;
        }
        var world = transform.localToWorldMatrix;
        var start = list.BeginTriangles(this, null);
        foreach (var v in mesh.vertices)
        {
            var s = space.ToScreen(Vector3.Transform(v, world));
            list.AddVertex(new Vector2(s.X, s.Y), Vector2.Zero, color);
        }
        foreach (var i in mesh.triangles)
        {
            list.AddIndex(start + i);
        }
        list.EndTriangles();
    }
}
