/*
 * Turns the runtime's RenderWorld into raylib draw calls, with Render as the entry point once per
 * frame. It sorts the cameras, fills the sun's depth map for the first window camera, then runs
 * RenderCamera for each, since surfaces sample that map. Within a camera, DrawOpaque draws solid
 * surfaces at once and queues the rest in _blended, which DrawBlended then sorts, draws and
 * empties. Meshes go through DrawMesh or DrawCasters. The passes share one material and one shader
 * whose uniforms persist between draws, so a method that changes a uniform for one object must put
 * it back.
 */
using System.Numerics;
using Getaway.Engine;
using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Characters;
using Raylib_cs;
using Camera = Getaway.Engine.Rendering.Camera;
using Color = Getaway.Engine.Color;
using EngineMesh = Getaway.Engine.Rendering.Mesh;
using Material = Getaway.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Getaway.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame: every enabled camera in ascending depth (cameras that draw into a
/// render target first), each with its opaque surfaces, then its blended surfaces and sprites
/// farthest first, then the debug lines of development builds. Whether the sun casts shadows is read
/// from the runtime every frame (<see cref="QualitySettings.Shadows"/>), so a setting shows at once.
/// Nothing is allocated per frame once the scene's meshes and textures are uploaded.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Applied to +Z, this gives the direction of the light used when no directional light is on.
    /// SetFrameUniforms and SunDirection both use it, so the shading and the shadow map agree.
    /// </summary>
    private static readonly Quaternion DefaultSunRotation = Rotations.Euler(50f, -30f, 0f);
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.22f);

    /// <summary>A uniform's stripes: the clothes' colour at under half its value, so they read without hue.</summary>
    private static readonly Color StripeShade = new(0.42f, 0.42f, 0.42f, 1f);

    /// <summary>Texels across the sun's shadow map: enough for soft, steady shadows over a level's view under software GL.</summary>
    private const int ShadowMapSize = 1024;

    /// <summary>Surfaces whose top stays this low (floors, pads) cannot shade anything and skip the casters' pass.</summary>
    private const float LowestCasterTop = 0.15f;

    /// <summary>The light along a figure's outline, so inmates and guards stand out from the floor.</summary>
    private const float CharacterRim = 0.3f;

    private readonly LitShader _shader;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    /// <summary>
    /// Slot i of these _local arrays, _cookies and _cookieOn describes the same light.
    /// SetFrameUniforms refills them for each camera. The w parts carry scalars: range in
    /// _localPos, the cosine of the half angle in _localDir, its tangent in _localRight and
    /// _localUp.
    /// </summary>
    private readonly Vector4[] _localPos = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _localColor = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _localDir = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _localRight = new Vector4[LitShader.MaxLocalLights];
    private readonly Vector4[] _localUp = new Vector4[LitShader.MaxLocalLights];
    private readonly Engine.Rendering.Textures.Texture?[] _cookies = new Engine.Rendering.Textures.Texture?[LitShader.MaxLocalLights];
    private readonly float[] _cookieOn = new float[LitShader.MaxLocalLights];
    /// <summary>
    /// Scratch list in draw order. Only the first entries, as many as CollectCameras returned, are
    /// meaningful, and Render clears them as it goes.
    /// </summary>
    private Camera[] _cameras = new Camera[4];
    /// <summary>
    /// Queue for one camera's blended draws. It doubles when full and keeps its size, so a steady
    /// scene stops allocating.
    /// </summary>
    private DrawItem[] _blended = new DrawItem[64];
    private int _blendedCount;
    private ShadowMap? _shadows;
    private bool _shadowMapTried;
    private RlMaterial _material;
    /// <summary>
    /// The lit flag last sent to the shader, kept so DrawMesh can skip uploads that change nothing.
    /// It starts true to match the constructor's SetLit(true); a SetLit call that bypasses this
    /// field would leave later meshes with the wrong lighting.
    /// </summary>
    private bool _lit = true;
    /// <summary>
    /// The one camera the sun's map was fitted to this frame, or null. Other cameras draw without
    /// the map, because it covers only this one's view.
    /// </summary>
    private Camera? _shadowCamera;

    /// <summary>
    /// Needs a live GL context, so the window must be open first. The uniforms set here match the
    /// state the draw methods assume on entry: lit, and no rim.
    /// </summary>
    public SceneRenderer()
    {
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _shader.SetLit(true);
        _shader.SetRim(0f);
    }

    /// <summary>Whether the last frame had shadows and rim light; off is the plain lit look (the blob shadows under figures stay).</summary>
    public bool Look { get; private set; }

    /// <summary>Whether the last frame drew the sun's shadow map (shadows on and the driver able to make it).</summary>
    public bool CastShadows { get; private set; }

    /// <summary>Draws every camera's view of <paramref name="runtime"/>'s world into the window of the given size.</summary>
    public void Render(Runtime runtime, int width, int height)
    {
        // Without a RenderWorld the count stays 0 and the loops below do nothing, which is why
        // world! holds inside them.
        var world = runtime.FindModule<RenderWorld>();
        var count = world is null ? 0 : CollectCameras(world.Cameras);
        var screenCameras = 0;
        for (var i = 0; i < count; i++)
        {
            screenCameras += _cameras[i].TargetTexture is null ? 1 : 0;
        }

        // Cameras clear their own part of the window, but a camera with a target texture clears
        // only that texture. With no window camera nothing else would wipe the previous picture,
        // so it is blacked out here.
        if (screenCameras == 0)
        {
            Raylib.ClearBackground(RlColor.Black);
        }

        _shadowCamera = null;
        Look = runtime.Shadows;
        CastShadows = Look && ShadowsReady();
        if (CastShadows)
        {
            // The first camera that draws to the window is the player's view: the sun's map covers what it sees.
            for (var i = 0; i < count && _shadowCamera is null; i++)
            {
                // The cameras are already sorted, so this picks the window camera with the lowest
                // depth.
                _shadowCamera = _cameras[i].TargetTexture is null ? _cameras[i] : null;
            }

            if (_shadowCamera is not null)
            {
                DrawCasters(world!, _shadowCamera);
            }
        }

        for (var i = 0; i < count; i++)
        {
            RenderCamera(runtime, world!, _cameras[i], width, height);
            // Drops the reference so the scratch array does not keep a removed camera alive until
            // a later frame overwrites the slot.
            _cameras[i] = null!;
        }

        // A camera may have left the viewport on a part of the window, so drawing that follows
        // gets the full window back.
        Rlgl.Viewport(0, 0, width, height);
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _shadows?.Dispose();
        _shader.Dispose();
        // Only the maps array is freed. Raylib.UnloadMaterial would also unload the shader and the
        // textures in the maps, which belong to _shader and _textures and have just been released.
        Raylib.MemFree(_material.Maps);
    }

    /// <summary>Makes the shadow map on first need; a driver that cannot make it is asked only once.</summary>
    private bool ShadowsReady()
    {
        // Three states: not tried yet, made, or tried and failed (_shadows null with the flag
        // set). A map once made is kept when shadows are switched off, so switching them on again
        // costs nothing.
        if (_shadows is null && !_shadowMapTried)
        {
            _shadowMapTried = true;
            _shadows = new ShadowMap(ShadowMapSize);
            if (!_shadows.Available)
            {
                _shadows.Dispose();
                _shadows = null;
            }
        }

        return _shadows is not null;
    }

    private static RlColor ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamps first, so colours brighter than 1 stop at 255 instead of wrapping. An alpha of 0.22
    /// gives 56.1, stored as 56.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static Vector3 Rgb(Color c, float k = 1f) => new(c.r * k, c.g * k, c.b * k);

    /// <summary>The enabled cameras, render-target cameras first, then by depth; stable for equal depths.</summary>
    private int CollectCameras(IReadOnlyList<Camera> cameras)
    {
        // The old entries need no copying, since the list is rebuilt from the start below. Five
        // cameras make an array of ten.
        if (_cameras.Length < cameras.Count)
        {
            _cameras = new Camera[cameras.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // Insertion sort: later cameras move up one slot until the new one fits. A target
            // camera of depth 5 with window cameras of depths 1 and 0 ends as target 5, window 0,
            // window 1. Before is strict, so equal depths never swap and keep the world's order.
            var j = n++;
            while (j > 0 && Before(c, _cameras[j - 1]))
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }

            _cameras[j] = c;
        }

        return n;

        static bool Before(Camera a, Camera b)
        {
            var ta = a.TargetTexture is null ? 1 : 0;
            var tb = b.TargetTexture is null ? 1 : 0;
            return ta != tb ? ta < tb : a.Depth < b.Depth;
        }
    }

    private void RenderCamera(Runtime runtime, RenderWorld world, Camera cam, int screenW, int screenH)
    {
        var target = cam.TargetTexture;
        var targetW = target?.Width ?? screenW;
        var targetH = target?.Height ?? screenH;
        var r = cam.ViewportRect;
        // Both edges are rounded and the size is their difference, so views that share an edge
        // neither overlap nor leave a gap. In a window 1281 wide, a split at 0.5 falls on 640.5
        // and rounds to 640: the left view is 640 wide, the right one 641.
        var x = (int)MathF.Round(Math.Clamp(r.X, 0f, 1f) * targetW);
        var y = (int)MathF.Round(Math.Clamp(r.Y, 0f, 1f) * targetH);
        var w = (int)MathF.Round(Math.Clamp(r.XMax, 0f, 1f) * targetW) - x;
        var h = (int)MathF.Round(Math.Clamp(r.YMax, 0f, 1f) * targetH) - y;
        // An empty view leaves before any GL state changes, so there is nothing to undo. This also
        // keeps h from being zero in the aspect ratio below.
        if (w <= 0 || h <= 0)
        {
            return;
        }

        if (target is not null)
        {
            Raylib.BeginTextureMode(_textures.Target(target));
        }

        // raylib batches some shapes, and a batch is drawn with the state in force when it is
        // flushed. Anything pending must go out before the viewport moves.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Clear(cam, x, y, w, h);

        // The camera passed here is a placeholder: the call is made for raylib's 3D state and
        // matrix stack, and the next lines replace both matrices with the engine camera's own.
        // They must therefore come after it.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(GlSpace.Projection(cam, (float)w / h)));
        var worldToCamera = cam.WorldToCameraMatrix;
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(GlSpace.View(worldToCamera)));
        // Both sides of a surface are drawn. A flipped sprite has a negative scale, which reverses
        // its winding, and culling would make it vanish.
        Rlgl.DisableBackfaceCulling();
        SetFrameUniforms(world, cam);

        DrawOpaque(world, cam, worldToCamera, ViewVolume.Of(cam, worldToCamera, (float)w / h));
        DrawBlended();
        ParticleDrawer.Draw(cam);
        if (runtime.Options.Development)
        {
            DrawDebugLines(runtime);
        }

        // Sends out batched shapes such as debug lines while this camera's matrices are loaded and
        // culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        if (target is not null)
        {
            Raylib.EndTextureMode();
            // Runs after EndTextureMode, which flushes what is pending, so the pixels read include
            // the whole view.
            if (target.ReadBack)
            {
                _textures.ReadBack(target);
            }
        }
    }

    private static void Clear(Camera cam, int x, int y, int w, int h)
    {
        if (cam.ClearMode == CameraClearMode.Nothing)
        {
            return;
        }

        // A GL clear ignores the viewport but obeys the scissor box. Without it, a camera covering
        // a corner would wipe the whole window.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.ClearMode == CameraClearMode.SolidColor)
        {
            var c = cam.BackgroundColor;
            Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Modes other than Nothing and SolidColor keep the colours already there and reset
            // only depth, so this camera draws over earlier ones without being hidden by them.
            GlNative.ClearDepth();
        }

        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Picks the brightest directional light as the sun and fills the local slots in the world's
    /// order. Once the slots are full, further local lights are left out whatever their intensity.
    /// It must run before the camera's draws, which read these uniforms and cookie maps.
    /// </summary>
    private void SetFrameUniforms(RenderWorld world, Camera cam)
    {
        _shader.SetView(GlSpace.Point(cam.Transform.Position));
        var settings = RenderSettings.Active;

        Light? sun = null;
        var locals = 0;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f)
            {
                continue;
            }

            if (l.Type == LightType.Directional)
            {
                if (sun is null || l.Intensity > sun.Intensity)
                {
                    sun = l;
                }
            }
            else if (locals < LitShader.MaxLocalLights)
            {
                _localPos[locals] = new Vector4(GlSpace.Point(l.Transform.Position), MathF.Max(l.Range, 1e-3f));
                _localColor[locals] = new Vector4(Rgb(l.Color, l.Intensity), 1f);
                // A spot of 60 degrees stores cos 30 = 0.866. Other lights store -2, which is
                // below any cosine, so no direction can fall outside their cone.
                var cos = l.Type == LightType.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Rotations.Deg2Rad) : -2f;
                _localDir[locals] = new Vector4(GlSpace.Direction(l.Transform.Forward), cos);
                // Half the cone's width at distance 1: 0.577 for 60 degrees. The clamp to 179
                // keeps the half angle under 90, where the tangent has no finite value.
                var tanHalf = MathF.Tan(Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Rotations.Deg2Rad);
                _localRight[locals] = new Vector4(GlSpace.Direction(l.Transform.Right), tanHalf);
                _localUp[locals] = new Vector4(GlSpace.Direction(l.Transform.Up), tanHalf);
                _cookies[locals] = l.Type == LightType.Spot ? l.Cookie : null;
                locals++;
            }
        }

        // A scene without a sun still shows its shapes: a soft default light from above.
        var sunDir = sun is null ? Vector3.Transform(Vector3.UnitZ, DefaultSunRotation) : sun.Transform.Forward;
        var sunColor = sun is null ? new Vector3(0.55f) : Rgb(sun.Color, sun.Intensity);
        _shader.SetSun(GlSpace.Direction(Vector3.Normalize(sunDir)), sunColor, Rgb(settings.AmbientColor));
        // The matrix and map belong to _shadowCamera alone. Other cameras get the identity matrix
        // with shadows off, so the previous camera's setting does not carry over.
        var shadowed = CastShadows && ReferenceEquals(cam, _shadowCamera);
        _shader.SetShadow(shadowed, shadowed ? _shadows!.ViewProjection : Matrix4x4.Identity, 1f / ShadowMapSize);
        _shader.SetFog(settings.Fog, Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);
        for (var i = 0; i < LitShader.MaxLocalLights; i++)
        {
            // The loop covers unused slots too, because a cookie left by the previous camera would
            // otherwise stay bound in the shared material.
            if (i >= locals)
            {
                _cookies[i] = null;
            }

            // Cookies are bound with every surface, as extra maps of the one material.
            var has = _cookies[i] is not null;
            _cookieOn[i] = has ? 1f : 0f;
            _material.Maps[LitShader.CookieMaps[i]].Texture = has ? _textures.Get(_cookies[i]) : default;
        }

        _shader.SetLocalLights(locals, _localPos, _localColor, _localDir, _localRight, _localUp, _cookieOn);
    }

    /// <summary>The sun's direction: the brightest directional light's forward, or the soft default from above.</summary>
    private static Vector3 SunDirection(RenderWorld world)
    {
        Light? sun = null;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.IsActiveAndEnabled && l.Intensity > 0f && l.Type == LightType.Directional && (sun is null || l.Intensity > sun.Intensity))
            {
                sun = l;
            }
        }

        return sun is null ? Vector3.Transform(Vector3.UnitZ, DefaultSunRotation) : sun.Transform.Forward;
    }

    /// <summary>Draws the depth of every opaque mesh and figure that can shade something into the sun's map.</summary>
    private void DrawCasters(RenderWorld world, Camera cam)
    {
        _shadows!.Begin(cam, SunDirection(world));
        var material = _shadows.CasterMaterial;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Uses the camera's layers but not its view volume, since an object outside the
            // picture can still throw a shadow into it. A floor whose top is at 0.1 is skipped; a
            // crate whose top is at 1 is drawn.
            if (!r.IsActiveAndEnabled || (cam.CullingMask & (1 << r.SceneObject.Layer)) == 0 || r.Bounds.Max.Y < LowestCasterTop)
            {
                continue;
            }

            // A missing material counts as opaque. Sprites match neither case, so they cast
            // nothing.
            switch (r)
            {
                case MeshRenderer mr when mr.Filter?.SharedMesh is { } mesh && !(mr.Material?.IsBlended ?? false):
                    if (_meshes.TryGet(mesh, out var gpu))
                    {
                        Raylib.DrawMesh(gpu, material, GlSpace.ToRaylib(GlSpace.Model(mr.Transform.LocalToWorld)));
                    }

                    break;
                case CharacterRenderer cr when !(cr.Material?.IsBlended ?? false):
                    if (_meshes.TryGet(PrimitiveMeshes.Get(PrimitiveType.Cube), out var cube))
                    {
                        var toWorld = cr.Transform.LocalToWorld;
                        var parts = cr.Parts;
                        for (var p = 0; p < parts.Length; p++)
                        {
                            Raylib.DrawMesh(cube, material, GlSpace.ToRaylib(GlSpace.Model(parts[p].Local * toWorld)));
                        }
                    }

                    break;
            }
        }

        _shadows.End();
    }

    private void DrawOpaque(RenderWorld world, Camera cam, Matrix4x4 worldToCamera, ViewVolume view)
    {
        _blendedCount = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // CullingMask holds one bit per layer: layer 3 is seen when the bit of value 8 is set.
            if (!r.IsActiveAndEnabled || (cam.CullingMask & (1 << r.SceneObject.Layer)) == 0 || !view.MaySee(r.Bounds))
            {
                continue;
            }

            var distance = Vector3.Transform(r.Transform.Position, worldToCamera).Z;
            // The blob is queued even when the figure itself is opaque and drawn straight away,
            // because the disc is see-through and needs the blended pass.
            if (r is CharacterRenderer { BlobShadow: true })
            {
                AddBlended(r, distance, shadow: true);
            }

            var blended = r is SpriteRenderer || (r.Material?.IsBlended ?? false);
            if (blended)
            {
                AddBlended(r, distance, shadow: false);
                continue;
            }

            Draw(r);
        }
    }

    private void AddBlended(Renderer r, float distance, bool shadow)
    {
        if (_blendedCount == _blended.Length)
        {
            Array.Resize(ref _blended, _blended.Length * 2);
        }

        // A shadow lies under its character: drawn just before it at the same distance.
        _blended[_blendedCount++] = new DrawItem { Renderer = r, Distance = shadow ? distance + 1e-3f : distance, Shadow = shadow };
    }

    private void DrawBlended()
    {
        if (_blendedCount == 0)
        {
            return;
        }

        // Span sorting is not stable, so equal distances may come out in either order. The small
        // extra distance AddBlended gives a shadow is what puts it before its figure.
        _blended.AsSpan(0, _blendedCount).Sort(DrawItem.BackToFront);
        Rlgl.DrawRenderBatchActive();
        // Blended surfaces are still tested against the opaque depth but do not write their own,
        // so one cannot cut holes in another. The mask must be back on before the next camera,
        // whose depth clear would otherwise have no effect.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (var i = 0; i < _blendedCount; i++)
        {
            if (_blended[i].Shadow)
            {
                DrawShadow((CharacterRenderer)_blended[i].Renderer);
            }
            else
            {
                Draw(_blended[i].Renderer);
            }

            // Lets go of the renderer, so the queue does not keep a destroyed object alive.
            _blended[i].Renderer = null!;
        }

        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Draw(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer mr when mr.Filter?.SharedMesh is { } mesh:
                DrawMesh(mesh, mr.Material, Color.White, null, mr.Transform.LocalToWorld);
                break;
            case CharacterRenderer cr:
                DrawCharacter(cr);
                break;
            case SpriteRenderer sr when sr.Sprite is { } sprite:
                DrawSprite(sr, sprite);
                break;
        }
    }

    /// <summary>
    /// Every part is the same cube, placed by its local matrix first and then the figure's. Head
    /// and headwear pass no material, so their colour stands alone and untextured; other parts
    /// multiply the clothes' colour by the tint. Clothes with a red of 0.8 get stripes of 0.8 ×
    /// 0.42 = 0.336.
    /// </summary>
    private void DrawCharacter(CharacterRenderer cr)
    {
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var toWorld = cr.Transform.LocalToWorld;
        var parts = cr.Parts;
        if (Look)
        {
            _shader.SetRim(CharacterRim);
        }

        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var tint = p.Kind switch
            {
                CharacterPartKind.Head => cr.SkinColor,
                CharacterPartKind.Headwear => cr.HeadwearColor,
                CharacterPartKind.Stripe => StripeShade,
                _ => Color.White,
            };
            var useMaterialColor = p.Kind is not (CharacterPartKind.Head or CharacterPartKind.Headwear);
            DrawMesh(cube, useMaterialColor ? cr.Material : null, tint, null, p.Local * toWorld);
        }

        if (Look)
        {
            // The rim is a shader uniform, so left on it would outline whatever is drawn next.
            _shader.SetRim(0f);
        }
    }

    /// <summary>A flat dark disc on the ground under the feet, which stays there while the person jumps.</summary>
    private void DrawShadow(CharacterRenderer cr)
    {
        var size = 0.65f * cr.Height / CharacterPose.ReferenceHeight;
        // Takes only the position, not the rotation, so the disc lies flat however the figure
        // turns. The lift of 0.015 keeps it from flickering against a floor at the same height.
        var at = cr.Transform.Position + new Vector3(0f, 0.015f, 0f);
        var m = Matrix4x4.CreateScale(size, 0.004f, size) * Matrix4x4.CreateTranslation(at);
        DrawMesh(PrimitiveMeshes.Get(PrimitiveType.Cylinder), null, ShadowColor, null, m, forceUnlit: true);
    }

    private void DrawSprite(SpriteRenderer sr, Sprite sprite)
    {
        var size = sprite.WorldSize;
        var sx = sr.FlipX ? -size.X : size.X;
        var sy = sr.FlipY ? -size.Y : size.Y;
        // Shifts the quad so that the pivot lands on the object's origin. With pivot (0.5, 0) and
        // a height of 2, the quad moves up by 1 and stands on the origin.
        var local = Matrix4x4.CreateScale(sx, sy, 1f)
            * Matrix4x4.CreateTranslation((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y, 0f);
        var tex = sprite.Texture;
        // The sprite's part of its texture as fractions: a 16 × 16 rectangle at (32, 0) in a 64 ×
        // 64 texture gives (0.5, 0, 0.25, 0.25). The full rectangle is restored after the draw,
        // since other meshes use the same uniform.
        var uv = new Vector4(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height, sprite.Rect.Width / tex.Width, sprite.Rect.Height / tex.Height);
        _shader.SetUvRect(uv);
        DrawMesh(PrimitiveMeshes.Get(PrimitiveType.Quad), sr.Material, sr.Color, tex, local * sr.Transform.LocalToWorld, forceUnlit: true);
        _shader.SetUvRect(new Vector4(0f, 0f, 1f, 1f));
    }

    private void DrawMesh(EngineMesh mesh, Material? material, Color tint, Engine.Rendering.Textures.Texture? textureOverride, Matrix4x4 localToWorld, bool forceUnlit = false)
    {
        if (!_meshes.TryGet(mesh, out var gpu))
        {
            return;
        }

        var color = (material?.Color ?? Color.White) * tint;
        // No material means lit, unless the caller forces unlit as blob shadows and sprites do.
        var lit = !forceUnlit && material?.ShaderName != Material.UnlitShader;
        if (lit != _lit)
        {
            _shader.SetLit(lit);
            _lit = lit;
        }

        // The one material is shared, so colour and texture are both written for each mesh;
        // skipping either would show the previous mesh's.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(textureOverride ?? material?.MainTexture);
        Raylib.DrawMesh(gpu, _material, GlSpace.ToRaylib(GlSpace.Model(localToWorld)));
    }

    /// <summary>
    /// Lines are in world space and only join raylib's batch here; RenderCamera flushes them before
    /// it leaves 3D mode.
    /// </summary>
    private static void DrawDebugLines(Runtime runtime)
    {
        var lines = runtime.FindModule<DebugLines>()?.Lines;
        if (lines is null || lines.Count == 0)
        {
            return;
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Raylib.DrawLine3D(GlSpace.Point(l.From), GlSpace.Point(l.To), ToRl(l.Color));
        }
    }
}
