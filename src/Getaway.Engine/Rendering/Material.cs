using System.Numerics;
using Getaway.Engine.Rendering.Textures;
namespace Getaway.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture, transparency and the name of the shader that
/// draws it, plus named values for that shader. Materials are shared by the renderers that use them
/// (cloning an object keeps the same material); make a copy with the copy constructor to change one
/// renderer alone.
/// </summary>
public sealed class Material
{
    /// <summary>The lit shader: directional light, ambient light and fog.</summary>
    public const string StandardShader = "Standard";

    /// <summary>Colour and texture only, no light.</summary>
    public const string UnlitShader = "Unlit";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    public string Name = "Material";

    /// <summary>Which shader draws the surface: <see cref="StandardShader"/>, <see cref="UnlitShader"/>, or a name game code gives.</summary>
    public string ShaderName;

    /// <summary>Multiplies the texture and the vertex colours; its alpha is the opacity when <see cref="Transparent"/>.</summary>
    public Color Color = Color.White;

    public Texture? MainTexture;

    /// <summary>Blended over what is behind, drawn after opaque surfaces, farthest first.</summary>
    public bool Transparent;

    public Material(string shaderName = StandardShader) => ShaderName = shaderName;

    /// <summary>A copy of <paramref name="source"/>, values included.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        ShaderName = source.ShaderName;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Transparent = source.Transparent;
        foreach (var p in source._floats)
        {
            _floats[p.Key] = p.Value;
        }

        foreach (var p in source._ints)
        {
            _ints[p.Key] = p.Value;
        }

        foreach (var p in source._vectors)
        {
            _vectors[p.Key] = p.Value;
        }

        foreach (var p in source._textures)
        {
            _textures[p.Key] = p.Value;
        }
    }

    /// <summary>Whether the renderer blends this surface: transparent, or with alpha below 1.</summary>
    public bool IsBlended => Transparent || Color.a < 0.999f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInt(string name, int value) => _ints[name] = value;

    public int GetInt(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, Color value) => _vectors[name] = value.ToVector4();

    public Color GetColor(string name) => _vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.Clear;

    /// <summary>Sets a named texture; "_MainTex" is <see cref="MainTexture"/>.</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (name == "_MainTex")
        {
            MainTexture = value;
        }
        else if (value is null)
        {
            _textures.Remove(name);
        }
        else
        {
            _textures[name] = value;
        }
    }

    public Texture? GetTexture(string name) => name == "_MainTex" ? MainTexture : _textures.TryGetValue(name, out var t) ? t : null;

    public bool HasProperty(string name) =>
        name is "_MainTex" or "_Color" || _floats.ContainsKey(name) || _ints.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public override string ToString() => $"{Name} ({ShaderName})";
}
