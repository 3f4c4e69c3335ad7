using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// Triangles over vertices with optional per-vertex normals, tangents, colours and texture
/// coordinates, in the object's local space. Game code may rebuild a mesh at run time (the skid
/// marks do every frame); every assignment bumps <see cref="Version"/> so that the window knows to
/// upload again. The arrays are kept, not copied: code that edits one in place calls
/// <see cref="MarkChanged"/> (or assigns it again).
/// <para>
/// A mesh is always drawable: an assignment that would leave a triangle pointing past the last
/// vertex, a triangle list whose length is not a multiple of three, or an attribute array whose
/// length is neither 0 nor the vertex count throws <see cref="ArgumentException"/> and leaves the
/// mesh as it was. To shrink a mesh, assign the triangles first (or call <see cref="Clear"/>).
/// </para>
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector4[] tangents = [];
    private Color[] colors = [];
    private Vector2[] uv = [];
    private int[] triangles = [];
    private int highestIndex = -1;
    private Bounds bounds;
    private bool boundsDirty;

    public Mesh(string name = "Mesh") => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; set; }

    /// <summary>Which built-in shape this is, or null for a mesh made by game code.</summary>
    public PrimitiveType? Primitive { get; internal set; }

    /// <summary>Goes up by one on every change; the window re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <exception cref="ArgumentException">Fewer vertices than the current triangles use.</exception>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            value ??= [];
            if (highestIndex >= value.Length)
            {
                throw new ArgumentException(
                    $"Mesh '{Name}': {value.Length} vertices are too few, the triangles use vertex {highestIndex}. Assign the triangles first or call Clear().",
                    nameof(value));
            }
            vertices = value;
            boundsDirty = true;
            Version++;
        }
    }

    /// <summary>One per vertex, or empty (the window then shades the mesh flat).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set => normals = CheckAttribute(value, "normals");
    }

    /// <summary>One per vertex (xyz direction, w the bitangent sign), or empty.</summary>
    public Vector4[] Tangents
    {
        get => tangents;
        set => tangents = CheckAttribute(value, "tangents");
    }

    /// <summary>One per vertex, or empty (white). Their alpha matters to materials that blend by vertex alpha.</summary>
    public Color[] Colors
    {
        get => colors;
        set => colors = CheckAttribute(value, "colours");
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set => uv = CheckAttribute(value, "texture coordinates");
    }

    /// <summary>Three vertex indices per triangle, clockwise when seen from the front.</summary>
    /// <exception cref="ArgumentException">The length is not a multiple of 3, or an index is negative or past the last vertex.</exception>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}': {value.Length} triangle indices is not a multiple of 3.", nameof(value));
            }
            int highest = -1;
            for (int i = 0; i < value.Length; i++)
            {
                int index = value[i];
                if ((uint)index >= (uint)vertices.Length)
                {
                    throw new ArgumentException(
                        $"Mesh '{Name}': triangle index {index} at position {i} is outside the {vertices.Length} vertices.",
                        nameof(value));
                }
                if (index > highest)
                {
                    highest = index;
                }
            }
            triangles = value;
            highestIndex = highest;
            Version++;
        }
    }

    /// <summary>True when the normals match the vertices (an array of another length is never accepted, but vertices can change count later).</summary>
    public bool HasNormals => normals.Length == vertices.Length && vertices.Length > 0;

    public bool HasTangents => tangents.Length == vertices.Length && vertices.Length > 0;

    public bool HasColors => colors.Length == vertices.Length && vertices.Length > 0;

    public bool HasUv => uv.Length == vertices.Length && vertices.Length > 0;

    /// <summary>The box around the vertices in local space (empty at the origin for an empty mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsDirty)
            {
                RecalculateBounds();
            }
            return bounds;
        }
    }

    /// <summary>Drops every array; the mesh draws nothing until it is filled again.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        tangents = [];
        colors = [];
        uv = [];
        triangles = [];
        highestIndex = -1;
        boundsDirty = true;
        Version++;
    }

    /// <summary>Call after editing an array in place, so that the window uploads it again.</summary>
    public void MarkChanged()
    {
        boundsDirty = true;
        Version++;
    }

    public void RecalculateBounds()
    {
        boundsDirty = false;
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = new Bounds(min, max);
    }

    /// <summary>
    /// Smooth normals: each vertex gets the normalised sum of the area-weighted normals of the
    /// triangles that use it (clockwise front faces in a left-handed world, so the cross product is
    /// (b - a) × (c - a)). Reuses the normals array when it already has the right length.
    /// </summary>
    public void RecalculateNormals()
    {
        var result = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(result);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            var n = Vector3.Cross(vertices[ib] - vertices[ia], vertices[ic] - vertices[ia]);
            result[ia] += n;
            result[ib] += n;
            result[ic] += n;
        }
        for (int i = 0; i < result.Length; i++)
        {
            float length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }
        normals = result;
        Version++;
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    private T[] CheckAttribute<T>(T[]? value, string what)
    {
        value ??= [];
        if (value.Length != 0 && value.Length != vertices.Length)
        {
            throw new ArgumentException(
                $"Mesh '{Name}': {value.Length} {what} for {vertices.Length} vertices; give one per vertex (assign the vertices first).",
                nameof(value));
        }
        Version++;
        return value;
    }
}
