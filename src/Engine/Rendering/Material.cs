namespace Pout.Engine;

public enum BlendMode
{
    Opaque,

    /// <summary>Alpha blended over what is drawn before it; how lip layers stack.</summary>
    Transparent,

    Additive,
}

/// <summary>Colour, textures by property name and a few shading values.</summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public const string GlossMap = "_MetallicGlossMap";

    private readonly Dictionary<string, Texture> _textures = new();
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name = "Material")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>0 matte .. 1 wet; scaled by the gloss map's alpha where one is set.</summary>
    public float Glossiness { get; set; } = 0.3f;

    /// <summary>Unlit materials show colour times texture with no light.</summary>
    public bool Unlit { get; set; }

    /// <summary>Strength of the soft rim light.</summary>
    public float Rim { get; set; } = 0.25f;

    public Texture MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public IReadOnlyDictionary<string, Texture> Textures => _textures;

    public Texture GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;

    public void SetTexture(string property, Texture texture)
    {
        if (texture is null)
        {
            _textures.Remove(property);
        }
        else
        {
            _textures[property] = texture;
        }
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public void SetFloat(string property, float value) => _floats[property] = value;

    /// <summary>A private copy sharing the textures.</summary>
    public Material Clone()
    {
        var m = new Material(Name)
        {
            Color = Color,
            Blend = Blend,
            Glossiness = Glossiness,
            Unlit = Unlit,
            Rim = Rim,
        };
        foreach (var (k, v) in _textures)
        {
            m._textures[k] = v;
        }
        foreach (var (k, v) in _floats)
        {
            m._floats[k] = v;
        }
        return m;
    }
}
