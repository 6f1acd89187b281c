using System.Numerics;
using Raylib_cs;

namespace Getaway.Desktop.Rendering;

/// <summary>
/// The one surface shader: texture × material colour × vertex colour, lit flat (one normal per face,
/// from the screen-space slope of the surface, so every mesh gets the low-poly look) by one
/// directional light, ambient light and up to <see cref="MaxLocalLights"/> point or spot lights (a spot
/// light's cookie masks its cone), then
/// distance fog. Unlit surfaces skip the light but keep the fog. All positions are in GL space.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Enough for three projectors (two colour ones of three lights each and a grey one) and a lamp.</summary>
    public const int MaxLocalLights = 8;

    /// <summary>
    /// The material map (and so the texture unit) each spot light's cookie is bound as. raylib binds
    /// maps 7 to 9 as cube maps, so those are skipped; every other map is an ordinary 2D texture.
    /// </summary>
    public static readonly int[] CookieMaps = { 1, 2, 3, 4, 5, 6, 10, 11 };

    /// <summary>The texture unit the sun's shadow map stays bound to: above every unit raylib binds material maps to.</summary>
    public const int ShadowUnit = 12;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 uvRect;
        out vec3 fragWorld;
        out vec2 fragUV;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUV = uvRect.xy + vertexTexCoord * uvRect.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int localCount;
        uniform vec4 localPosRange[8];
        uniform vec4 localColor[8];
        uniform vec4 localDirCos[8];
        uniform vec4 localRight[8];
        uniform vec4 localUp[8];
        uniform float localCookieOn[8];
        uniform sampler2D cookie0;
        uniform sampler2D cookie1;
        uniform sampler2D cookie2;
        uniform sampler2D cookie3;
        uniform sampler2D cookie4;
        uniform sampler2D cookie5;
        uniform sampler2D cookie6;
        uniform sampler2D cookie7;
        uniform int shadowOn;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float rim;
        out vec4 finalColor;
        // The share of the sun that reaches this point: the depth seen from the sun compared over a
        // small grid around it, so a shadow's edge is soft rather than stepped.
        float sunShare(vec3 n)
        {
            if (shadowOn == 0) return 1.0;
            vec4 c = lightVP * vec4(fragWorld, 1.0);
            vec3 p = c.xyz / c.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowTexel * (1.5 + 3.0 * (1.0 - abs(dot(n, sunDir))));
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel * 1.2).r;
                    lit += p.z - bias > d ? 0.0 : 1.0;
                }
            }
            return lit / 9.0;
        }
        float cookie(int i, vec2 uv)
        {
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) return 0.0;
            if (i == 0) return texture(cookie0, uv).r;
            if (i == 1) return texture(cookie1, uv).r;
            if (i == 2) return texture(cookie2, uv).r;
            if (i == 3) return texture(cookie3, uv).r;
            if (i == 4) return texture(cookie4, uv).r;
            if (i == 5) return texture(cookie5, uv).r;
            if (i == 6) return texture(cookie6, uv).r;
            return texture(cookie7, uv).r;
        }
        void main()
        {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
            vec3 toEye = viewPos - fragWorld;
            vec3 rgb = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
                if (dot(n, toEye) < 0.0) n = -n;
                float facing = max(dot(n, -sunDir), 0.0);
                vec3 light = ambient + sunColor * facing * (facing > 0.0 ? sunShare(n) : 1.0);
                for (int i = 0; i < localCount; i++)
                {
                    vec3 d = localPosRange[i].xyz - fragWorld;
                    float dist = length(d);
                    vec3 l = d / max(dist, 1e-4);
                    float fade = clamp(1.0 - dist / localPosRange[i].w, 0.0, 1.0);
                    fade *= fade;
                    if (localDirCos[i].w > -1.5)
                    {
                        float c = dot(-l, localDirCos[i].xyz);
                        if (localCookieOn[i] > 0.5)
                        {
                            // The mask spans the square cross-section of the cone.
                            vec3 f = -d;
                            float z = dot(f, localDirCos[i].xyz);
                            vec2 uv = vec2(dot(f, localRight[i].xyz), dot(f, localUp[i].xyz)) / max(z * localRight[i].w, 1e-4);
                            fade *= z > 0.0 ? cookie(i, uv * 0.5 + 0.5) : 0.0;
                        }
                        else
                        {
                            fade *= smoothstep(localDirCos[i].w, mix(localDirCos[i].w, 1.0, 0.2), c);
                        }
                    }
                    light += localColor[i].rgb * max(dot(n, l), 0.0) * fade;
                }
                rgb *= light;

                // A rim of light along a figure's outline lifts it off the floor behind it.
                float edge = 1.0 - max(dot(n, normalize(toEye)), 0.0);
                rgb += rim * pow(edge, 2.5) * vec3(1.0, 0.97, 0.9);
            }

            // A gentle grade: a soft S-curve for contrast and a touch more colour.
            vec3 graded = rgb * rgb * (3.0 - 2.0 * clamp(rgb, 0.0, 1.0));
            rgb = mix(rgb, graded, 0.18);
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(vec3(grey), rgb, 1.08);
            if (fogOn == 1)
            {
                float f = clamp((fogRange.y - length(toEye)) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
                rgb = mix(fogColor, rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _lit;
    private readonly int _uvRect;
    private readonly int _viewPos;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogOn;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _localCount;
    private readonly int _localPosRange;
    private readonly int _localColor;
    private readonly int _localDirCos;
    private readonly int _localRight;
    private readonly int _localUp;
    private readonly int _localCookieOn;
    private readonly int _shadowOn;
    private readonly int _lightVP;
    private readonly int _shadowTexel;
    private readonly int _rim;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The surface shader did not compile on this graphics driver");
        }

        _lit = Raylib.GetShaderLocation(Shader, "lit");
        _uvRect = Raylib.GetShaderLocation(Shader, "uvRect");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogOn = Raylib.GetShaderLocation(Shader, "fogOn");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _localCount = Raylib.GetShaderLocation(Shader, "localCount");
        _localPosRange = Raylib.GetShaderLocation(Shader, "localPosRange");
        _localColor = Raylib.GetShaderLocation(Shader, "localColor");
        _localDirCos = Raylib.GetShaderLocation(Shader, "localDirCos");
        _localRight = Raylib.GetShaderLocation(Shader, "localRight");
        _localUp = Raylib.GetShaderLocation(Shader, "localUp");
        _localCookieOn = Raylib.GetShaderLocation(Shader, "localCookieOn");
        _shadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
        _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _rim = Raylib.GetShaderLocation(Shader, "rim");
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "shadowMap"), ShadowUnit, ShaderUniformDataType.Sampler2D);
        for (var i = 0; i < MaxLocalLights; i++)
        {
            // Cookie i is bound by DrawMesh as material map CookieMaps[i], on that texture unit.
            Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "cookie" + i), CookieMaps[i], ShaderUniformDataType.Sampler2D);
        }

        SetUvRect(new Vector4(0f, 0f, 1f, 1f));
    }

    public Shader Shader { get; }

    public void SetLit(bool lit) => Raylib.SetShaderValue(Shader, _lit, lit ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>Texture coordinates become offset (x, y) + uv × scale (z, w).</summary>
    public void SetUvRect(Vector4 rect) => Raylib.SetShaderValue(Shader, _uvRect, rect, ShaderUniformDataType.Vec4);

    public void SetView(Vector3 glEye) => Raylib.SetShaderValue(Shader, _viewPos, glEye, ShaderUniformDataType.Vec3);

    public void SetSun(Vector3 glDirection, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _sunDir, glDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>The sun's shadow: its view-projection in GL space (a row-vector matrix) and the map's texel size; off lets all sunlight through.</summary>
    public void SetShadow(bool on, Matrix4x4 lightViewProjection, float texel)
    {
        Raylib.SetShaderValue(Shader, _shadowOn, on ? 1 : 0, ShaderUniformDataType.Int);
        if (on)
        {
            Raylib.SetShaderValueMatrix(Shader, _lightVP, GlSpace.ToRaylib(lightViewProjection));
            Raylib.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
        }
    }

    /// <summary>How strong the light along a surface's outline is (0 for none); set per draw.</summary>
    public void SetRim(float strength) => Raylib.SetShaderValue(Shader, _rim, strength, ShaderUniformDataType.Float);

    public void SetFog(bool on, Vector3 color, float start, float end)
    {
        Raylib.SetShaderValue(Shader, _fogOn, on ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _fogColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
    }

    /// <summary>Point and spot lights: position and range, colour × intensity, and direction with the cosine of the half angle (−2 for a point light).</summary>
    /// <remarks>Spot lights with a cookie give their right and up axes with the tangent of the half angle in w, and 1 in <paramref name="cookieOn"/>.</remarks>
    public void SetLocalLights(int count, Vector4[] posRange, Vector4[] color, Vector4[] dirCos, Vector4[] right, Vector4[] up, float[] cookieOn)
    {
        Raylib.SetShaderValue(Shader, _localCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _localCookieOn, cookieOn, ShaderUniformDataType.Float, MaxLocalLights);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, _localPosRange, posRange, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _localColor, color, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _localDirCos, dirCos, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _localRight, right, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _localUp, up, ShaderUniformDataType.Vec4, count);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
