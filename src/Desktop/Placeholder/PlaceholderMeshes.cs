using System.Numerics;
using Pout.Engine;

namespace Pout.Desktop.Placeholder;

/// <summary>Geometry and a texture for the stand-in scene the window shows before the game is wired in.</summary>
public static class PlaceholderMeshes
{
    /// <summary>UV ellipsoid with outward normals, clockwise from outside (the engine's winding).</summary>
    public static Mesh Ellipsoid(Vector3 radii, int segments = 48, int rings = 32)
    {
        var positions = new Vector3[(rings + 1) * (segments + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        int k = 0;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++, k++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                positions[k] = unit * radii;
                normals[k] = Vector3.Normalize(unit / radii);
                uvs[k] = new Vector2((float)j / segments, 1f - (float)i / rings);
            }
        }
        var tris = new int[rings * segments * 6];
        int t = 0;
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, b = a + segments + 1, c = a + 1, d = b + 1;
                tris[t++] = a;
                tris[t++] = c;
                tris[t++] = b;
                tris[t++] = b;
                tris[t++] = c;
                tris[t++] = d;
            }
        }
        var mesh = new Mesh("Ellipsoid");
        mesh.Positions = positions;
        mesh.Normals = normals;
        mesh.Uvs = uvs;
        mesh.Triangles = tris;
        return mesh;
    }

    /// <summary>A flat rectangle facing -z (towards the viewer), UVs over its whole face.</summary>
    public static Mesh Plate(float width, float height)
    {
        float w = width * 0.5f, h = height * 0.5f;
        var mesh = new Mesh("Plate");
        mesh.Positions = new[] { new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f) };
        mesh.Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        mesh.Uvs = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }

    /// <summary>A texture of one colour; as a paint mask, full alpha lets paint land everywhere.</summary>
    public static Texture Solid(Color color, int width, int height)
    {
        var tex = new Texture(width, height, "Solid");
        tex.Fill(color);
        return tex;
    }

    /// <summary>Soft pink bands with dots, so the texture's placement and the light both show.</summary>
    public static Texture Dots(int width = 256, int height = 128)
    {
        var tex = new Texture(width, height, "Dots");
        var light = new Color(1f, 0.78f, 0.84f);
        var dark = new Color(0.86f, 0.36f, 0.52f);
        var dot = new Color(1f, 0.96f, 0.9f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = (y / 16 % 2 == 0) ? light : dark;
                float cx = (x % 32) - 16f, cy = (y % 32) - 16f;
                if (cx * cx + cy * cy < 30f)
                {
                    c = dot;
                }
                int i = (y * width + x) * 4;
                tex.Pixels[i] = Texture.ToByte(c.R);
                tex.Pixels[i + 1] = Texture.ToByte(c.G);
                tex.Pixels[i + 2] = Texture.ToByte(c.B);
                tex.Pixels[i + 3] = 255;
            }
        }
        tex.MarkChanged();
        return tex;
    }
}
