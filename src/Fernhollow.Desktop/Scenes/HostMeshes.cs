/*
 * Generates box, plane and tuft meshes in code, so the host's scenes need no model files. The
 * three builders are independent and keep no state. Each fills parallel vertex, normal and UV
 * arrays plus triangle indices into them, then has the mesh recalculate its bounds once the
 * vertices are assigned. Only the tuft also carries vertex colours.
 */
using System.Numerics;
using Fernhollow.Engine;
using Fernhollow.Engine.Rendering;

namespace Fernhollow.Desktop.Scenes;

/// <summary>Small meshes for the host's own scenes and benchmarks.</summary>
public static class HostMeshes
{
    /// <summary>A box of the given size centred on the origin, with flat faces (24 vertices).</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        // Faces are placed by half extents: a 1.6 cube reaches 0.8 from the origin along each
        // axis.
        var h = size * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        // Adds one quad. Corners are not shared between faces, since a corner needs a different
        // normal on each of the three faces it touches, which gives 6 × 4 = 24 vertices.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Must be read before the vertices are added, so that the indices below point at this
            // face's own four.
            var start = vertices.Count;
            // The product is taken per component, which leaves only the axis of the normal. With n
            // = +X and h = (0.8, 0.8, 0.8) the face centre is (0.8, 0, 0).
            var c = n * h;
            var du = u * Vector3.Dot(u, h) * 1f;
            var dv = v * Vector3.Dot(v, h) * 1f;
            vertices.AddRange([c - du - dv, c + du - dv, c + du + dv, c - du + dv]);
            normals.AddRange([n, n, n, n]);
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            // clockwise seen from outside, the left-handed convention
            indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), UV = uv.ToArray(), Indices = indices.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat square in the XZ plane, <paramref name="cells"/> quads a side (so waves and fog have vertices to work with).</summary>
    public static Mesh Plane(float size, int cells, string name = "Plane")
    {
        // A row of cells needs one more vertex than it has quads: 60 cells give 61 × 61 = 3721
        // vertices and 60 × 60 × 6 = 21600 indices. The count must be at least 1, because the
        // divisions below use it.
        var n = cells + 1;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var i = z * n + x;
                // The cast avoids integer division, and subtracting 0.5 centres the plane. For
                // size 300 and 60 cells, x runs from -150 to 150 in steps of 5.
                vertices[i] = new Vector3((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size);
                normals[i] = Vector3.UnitY;
                // UVs follow world size and not the cell count: they grow by 1 per 4 units, so a
                // 300-unit plane ends at 75 and a finer grid does not change the texture scale.
                uv[i] = new Vector2(x / (float)cells, z / (float)cells) * (size / 4f);
            }
        var indices = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // The corner with the lowest x and z; adding n moves one row along Z. With 2 cells
                // (n = 3), x = 1 and z = 0, the triangles are 1, 4, 2 and 2, 4, 5. They run
                // clockwise seen from above, matching the upward normals.
                var a = z * n + x;
                indices[k++] = a;
                indices[k++] = a + n;
                indices[k++] = a + 1;
                indices[k++] = a + 1;
                indices[k++] = a + n;
                indices[k++] = a + n + 1;
            }
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, UV = uv, Indices = indices };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A crossed pair of upright quads rooted at the origin: a tuft of grass or a small bush.</summary>
    public static Mesh Tuft(float width, float height, Color bottom, Color top, string name = "Tuft")
    {
        // Only the width is halved: the quads are centred sideways but start at y = 0, so a tuft
        // can be placed directly at a ground position.
        var w = width * 0.5f;
        // The first four vertices span X and the last four span Z. Both groups run bottom, bottom,
        // top, top, and the colour array below depends on that order.
        var vertices = new Vector3[]
        {
            new(-w, 0, 0), new(w, 0, 0), new(w, height, 0), new(-w, height, 0),
            new(0, 0, -w), new(0, 0, w), new(0, height, w), new(0, height, -w),
        };
        var colors = new[] { bottom, bottom, top, top, bottom, bottom, top, top };
        var normals = new Vector3[8];
        // Normals point up instead of out of the quads, so both blades are shaded alike whichever
        // way a tuft is turned.
        Array.Fill(normals, Vector3.UnitY);
        // Each quad has a single pair of triangles, so showing its back is left to the material.
        var mesh = new Mesh(name)
        {
            Vertices = vertices,
            Normals = normals,
            Colors = colors,
            UV = [new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Indices = [0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6],
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
