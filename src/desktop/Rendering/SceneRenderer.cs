using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Text;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Raylib_cs;
using GameCamera = Mintwork.Platform.Rendering.Camera;
using GameColor = Mintwork.Platform.Mathematics.Color;
using GameMaterial = Mintwork.Platform.Rendering.Material;
using Transform = Mintwork.Platform.Scenes.Transform;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game into the current render target. It walks the active and persistent scenes
/// once, sorting what it finds into passes: the still layer (opaque meshes that have not changed for a while,
/// copied in rather than drawn), the other opaque meshes (instanced by sub-mesh and material), outlined meshes
/// over their hulls, blob shadows, then everything see-through back to front (sprites, world texts, particles,
/// world canvases, transparent materials), and last the screen overlay by canvas order.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Frames a mesh must stay unchanged before it joins the still layer.</summary>
    public const int StillFrames = 30;

    private static readonly GameColor NoCameraBackground = new(0.12f, 0.13f, 0.16f, 1f);
    private static readonly GameMaterial FallbackMaterial = new("renderer.fallback", GameColor.White);

    private readonly ArtLibrary _art;
    private readonly MeshShaders _shaders;
    private readonly GraphicPainter _painter;
    private readonly OverlayRenderer _overlay;
    private readonly InstancedDraw _draw = new();
    private readonly MeshBatches _opaque;
    private readonly MeshBatches _hulls;
    private readonly MeshBatches _outlined;
    private readonly MeshBatches _still;
    private readonly StillLayer _stillLayer = new();
    private readonly Dictionary<MeshRenderer, (ulong State, int Since)> _stillStates = [];
    private readonly Dictionary<(GameColor Color, float Width), HullLook> _hullLooks = [];
    private readonly FaceCulling _culling = new();
    private readonly List<MeshUpload> _uploads = [];
    private readonly BlobShadows _shadows = new();
    private readonly List<TransparentItem> _transparent = [];
    private readonly SeeThroughOrder _seeThroughOrder = new();
    private readonly List<int> _drawOrder = [];
    private readonly long _fontTexture;
    private Matrix4x4[] _group = new Matrix4x4[16];
    private readonly Texture2D _white;
    private readonly Texture2D _blob;
    private ViewVolume _view;
    private Vector3 _cameraPosition;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private int _sequence;
    private int _frame;
    private ulong _stillSignature;
    private ulong _lightSignature;

    public SceneRenderer(ArtLibrary art, GameFont font)
    {
        _art = art;
        _shaders = new MeshShaders();
        _opaque = new MeshBatches(_draw);
        _hulls = new MeshBatches(_draw);
        _outlined = new MeshBatches(_draw);
        _still = new MeshBatches(_draw);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var blob = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        _blob = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
        _painter = new GraphicPainter(art, font, _white.Id);
        _fontTexture = font.Font.Texture.Id;
        _overlay = new OverlayRenderer(_painter);
    }

    /// <summary>Instanced draw calls of the last frame's opaque meshes, outlined meshes and their hulls (the still layer's only when it was drawn again).</summary>
    public int OpaqueDrawCalls => _opaque.DrawCalls + _outlined.DrawCalls + _hulls.DrawCalls + _still.DrawCalls;

    public int OpaqueInstances => _opaque.Instances + _outlined.Instances + _hulls.Instances + _still.Instances;

    public long OpaqueTriangles => _opaque.Triangles + _outlined.Triangles + _hulls.Triangles + _still.Triangles;

    /// <summary>Times the still layer was drawn again since the start.</summary>
    public int StillRedraws => _stillLayer.Redraws;

    public int TransparentCount { get; private set; }

    public int CulledCount { get; private set; }

    /// <summary>
    /// Draws the scene and overlay into the bound target of <paramref name="targetWidth"/> x <paramref name="targetHeight"/>
    /// pixels; <paramref name="textureScale"/> is target pixels per logical pixel.
    /// </summary>
    public void Render(GameHost host, float textureScale, int targetWidth, int targetHeight)
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _culling.Reset();

        _frame++;
        _opaque.ResetCounts();
        _outlined.ResetCounts();
        _hulls.ResetCounts();
        _still.ResetCounts();
        var camera = host.MainCamera;
        if (camera is not null)
        {
            var started = StartWithLastStillLayer(targetWidth, targetHeight);
            Draw3D(host, camera, targetWidth, targetHeight, started);
        }
        else
        {
            Raylib.ClearBackground(RaylibSpace.Color(NoCameraBackground));
        }

        ForgetGoneRenderers();

        _overlay.DrawScreenCanvases(host, textureScale, targetHeight);
        _painter.EndFrame();
        Rlgl.DrawRenderBatchActive();

        // Back to raylib's own state for whatever it draws next.
        _culling.Set(CullMode.Back);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        foreach (var upload in _uploads)
        {
            upload.Unload();
        }

        _uploads.Clear();
        _draw.Dispose();
        _stillLayer.Dispose();
        Raylib.UnloadTexture(_blob);
        _shaders.Dispose();
    }

    private void Draw3D(GameHost host, GameCamera camera, int targetWidth, int targetHeight, bool started)
    {
        var transform = camera.Transform;
        _cameraPosition = transform.Position;
        _cameraRight = RaylibSpace.Point(transform.Right);
        _cameraUp = RaylibSpace.Point(transform.Up);
        _view = new ViewVolume(camera, host.ScreenWidth / (float)host.ScreenHeight);
        _sequence = 0;
        CulledCount = 0;
        _transparent.Clear();
        _shadows.Clear();
        _stillSignature = 14695981039346656037UL;

        Collect(host.ActiveScene);
        Collect(host.PersistentScene);
        _shadows.Resolve();

        var position = RaylibSpace.Point(_cameraPosition);
        var view = new Camera3D
        {
            Position = position,
            Target = position + RaylibSpace.Point(transform.Forward),
            Up = _cameraUp,
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(Math.Max(0.001f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));
        Raylib.BeginMode3D(view);
        SetLight(host);

        // Opaque surfaces replace what lies behind them: blending would only cost the rasteriser a read of every pixel.
        Rlgl.DisableColorBlend();
        StartWithStillLayer(RaylibSpace.Color(camera.BackgroundColor), targetWidth, targetHeight, started);
        _opaque.DrawLit(_shaders, _art, _white, _culling);
        DrawOutlined();
        HandOver();
        _culling.Set(CullMode.None);
        Rlgl.EnableColorBlend();
        DrawShadows();
        DrawTransparent();
        Raylib.EndMode3D();
    }

    private void SetLight(GameHost host)
    {
        Light? light = null;
        var lights = host.Index.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].GameObject.ActiveInHierarchy)
            {
                light = lights[i];
                break;
            }
        }

        Vector3 towards, color, ambient;
        if (light is null)
        {
            towards = Vector3.Normalize(new Vector3(-0.3f, 0.85f, 0.45f));
            color = Vector3.One;
            ambient = new Vector3(0.55f, 0.55f, 0.6f);
        }
        else
        {
            towards = -Vector3.Normalize(RaylibSpace.Point(light.Transform.Forward));
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }

        _shaders.SetLight(towards, color, ambient);
        _lightSignature = Mix(Mix(Mix(14695981039346656037UL, towards), color), ambient);
    }

    // ---- Collecting ----

    private void Collect(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i].Transform, null);
        }
    }

    private void Walk(Transform t, Outline? outline)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas:
                    if (canvas.WorldSpace)
                    {
                        var reach = CanvasReach(go.Transform, go.Transform.Position);
                        if (InView(go.Transform, reach))
                        {
                            var item = NewItem(TransparentKind.WorldCanvas, canvas, go.Transform.Position, 0);
                            item.Centre = go.Transform.Position;
                            item.Half = new Vector3(reach);
                            _transparent.Add(item);
                        }
                    }

                    // A canvas's rectangles are drawn by the overlay or as one world canvas, never as scene objects.
                    return;
                case Outline { Enabled: true } highlight:
                    outline = highlight;
                    break;
                default:
                    break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true, Mesh: not null } renderer:
                    AddMesh(renderer, outline);
                    break;
                case SpriteRenderer { Enabled: true, Sprite: { } picture } sprite when sprite.Color.A > 0f
                    && InView(go.Transform, ScaleOf(go.Transform) * 0.5f * new Vector2(picture.Width, picture.Height).Length()):
                    AddTransparent(TransparentKind.Sprite, sprite, go.Transform.Position, sprite.SortOrder);
                    break;
                case WorldText { Enabled: true } text when text.Color.A > 0f && text.Text.Length > 0
                    && InView(go.Transform, ScaleOf(go.Transform) * TextReach(text.Size, text.Text.Length)):
                    AddTransparent(TransparentKind.WorldText, text, go.Transform.Position, 0);
                    break;
                case ParticleEmitter emitter when emitter.ParticleCount > 0:
                    AddTransparent(TransparentKind.Particles, emitter, go.Transform.Position, 0);
                    break;
                default:
                    break;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), outline);
        }
    }

    private void AddMesh(MeshRenderer renderer, Outline? outline)
    {
        var upload = MeshUpload.Of(renderer.Mesh!, _uploads);
        var world = renderer.Transform.WorldMatrix;
        var (centre, half) = WorldBounds(upload, world);
        if (!_view.Contains(centre, half.Length()))
        {
            CulledCount++;
            return;
        }

        var model = RaylibSpace.Model(world);
        var mirrored = world.GetDeterminant() < 0f;

        // Groups are drawn in order of their far side: the machines before the floor and walls they stand against, so
        // that the depth test throws away the hidden background before it is shaded.
        var distance = Vector3.Distance(centre, _cameraPosition) + half.Length();
        var materials = renderer.Materials;
        var parts = upload.Parts;
        var surface = -1;
        var still = outline is null && IsStill(renderer, upload);
        for (var s = 0; s < parts.Length; s++)
        {
            if (parts[s].VertexCount == 0)
            {
                continue;
            }

            var material = materials.Length == 0 ? FallbackMaterial : materials[Math.Min(s, materials.Length - 1)];
            if (material.Transparent || material.Color.A < 0.999f)
            {
                if (material.Color.A > 0f)
                {
                    var item = NewItem(TransparentKind.Mesh, renderer, centre, 0);
                    item.Centre = centre;
                    item.Half = half;
                    item.Upload = upload;
                    item.Part = s;
                    item.Material = material;
                    item.Model = model;
                    _transparent.Add(item);
                }
            }
            else
            {
                if (outline is not null && outline.Color.A > 0f && outline.Width > 0f)
                {
                    _outlined.Add(upload, s, material, mirrored, model, distance);
                    _hulls.Add(upload, s, HullLookOf(outline), mirrored, model, distance);
                }
                else if (still)
                {
                    _still.Add(upload, s, material, mirrored, model, distance);
                    _stillSignature = Mix(Mix(_stillSignature, (uint)RuntimeHelpers.GetHashCode(renderer)), (uint)s);
                }
                else
                {
                    _opaque.Add(upload, s, material, mirrored, model, distance);
                }

                if (surface < 0)
                {
                    surface = _shadows.AddSurface(centre, half);
                }
            }
        }

        if (renderer.CastsShadow)
        {
            _shadows.AddCaster(centre, half, surface);
        }
    }

    /// <summary>
    /// Whether something within <paramref name="reach"/> world units of its object can be seen; what cannot (the hidden
    /// halls' signs, counts and timers) is counted as culled and not drawn, and what has no size is left out.
    /// </summary>
    private bool InView(Transform t, float reach)
    {
        // Nothing of a thing shrunk to a point shows (a timer or a tick not shown yet).
        if (reach <= 0f)
        {
            return false;
        }

        if (_view.Contains(t.Position, reach))
        {
            return true;
        }

        CulledCount++;
        return false;
    }

    /// <summary>The largest factor by which an object's world matrix stretches any direction (at most).</summary>
    private static float ScaleOf(Transform t)
    {
        var m = t.WorldMatrix;
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// How far from its centre a text of <paramref name="length"/> characters, one line <paramref name="size"/> high,
    /// can reach, its outline included: no glyph is wider than a line is high, and there are no more lines than characters.
    /// </summary>
    private static float TextReach(float size, int length) => size * (length + 1);

    /// <summary>How far from <paramref name="centre"/> a world canvas's rectangles and texts reach, in world units.</summary>
    private static float CanvasReach(Transform t, Vector3 centre)
    {
        var reach = 0f;
        var go = t.GameObject;
        if (go.ActiveInHierarchy && go.GetComponent<RectTransform>() is { } rect)
        {
            var (min, size) = rect.LocalRect;
            var local = new Vector3(min + (size * 0.5f), 0f);
            var half = (size * 0.5f).Length();
            if (go.GetComponent<Platform.Overlay.Text>() is { } text)
            {
                half += TextReach(text.FontSize, text.Value?.Length ?? 0);
            }

            reach = Vector3.Distance(t.TransformPoint(local), centre) + (half * ScaleOf(t));
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            reach = MathF.Max(reach, CanvasReach(t.GetChild(i), centre));
        }

        return reach;
    }

    private void AddTransparent(TransparentKind kind, Component owner, Vector3 position, int sortOrder) =>
        _transparent.Add(NewItem(kind, owner, position, sortOrder));

    private TransparentItem NewItem(TransparentKind kind, Component owner, Vector3 position, int sortOrder) => new()
    {
        NextInGroup = -1,
        Kind = kind,
        Owner = owner,
        Distance = Vector3.Distance(position, _cameraPosition),
        SortOrder = sortOrder,
        Sequence = _sequence++,
    };

    /// <summary>The world-space box around a mesh: its centre and half extents along the world axes.</summary>
    private static (Vector3 Centre, Vector3 Half) WorldBounds(MeshUpload upload, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(upload.BoundsCenter, world);
        var h = upload.BoundsSize * 0.5f;
        var half = new Vector3(
            (MathF.Abs(world.M11) * h.X) + (MathF.Abs(world.M21) * h.Y) + (MathF.Abs(world.M31) * h.Z),
            (MathF.Abs(world.M12) * h.X) + (MathF.Abs(world.M22) * h.Y) + (MathF.Abs(world.M32) * h.Z),
            (MathF.Abs(world.M13) * h.X) + (MathF.Abs(world.M23) * h.Y) + (MathF.Abs(world.M33) * h.Z));
        return (centre, half);
    }

    /// <summary>
    /// Whether a renderer has kept its place, mesh and materials for <see cref="StillFrames"/> frames: then it is drawn
    /// in the still layer. Its state goes into the layer's signature, so any change draws the layer again.
    /// </summary>
    private bool IsStill(MeshRenderer renderer, MeshUpload upload)
    {
        var state = Mix(Mix(14695981039346656037UL, (uint)renderer.Transform.Version), (uint)RuntimeHelpers.GetHashCode(upload));
        var materials = renderer.Materials;
        for (var i = 0; i < materials.Length; i++)
        {
            var m = materials[i];
            state = Mix(state, (uint)RuntimeHelpers.GetHashCode(m));
            state = Mix(state, new Vector3(m.Color.R, m.Color.G, m.Color.B));
            state = Mix(state, (ulong)BitConverter.SingleToUInt32Bits(m.Color.A));
            state = Mix(state, (uint)(m.Texture is null ? 0 : RuntimeHelpers.GetHashCode(m.Texture)) | (m.Unlit ? 1UL << 40 : 0) | (m.Transparent ? 1UL << 41 : 0));
        }

        if (!_stillStates.TryGetValue(renderer, out var known) || known.State != state)
        {
            _stillStates[renderer] = (state, _frame);
            return false;
        }

        if (_frame - known.Since < StillFrames)
        {
            return false;
        }

        _stillSignature = Mix(_stillSignature, state);
        return true;
    }

    /// <summary>
    /// Puts in the still layer the last frame started with, before anything of this frame is known, and hands it to
    /// the GL at once: a software rasteriser's threads fill those pixels while this thread walks the scene. The
    /// frame's signature, known only after the walk, then tells whether the layer was the right one. False when there
    /// is no layer to put in.
    /// </summary>
    private bool StartWithLastStillLayer(int width, int height)
    {
        if (!_stillLayer.HoldsAny || !_stillLayer.Prepare(width, height))
        {
            return false;
        }

        PutStillLayer(_stillLayer.Background);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        HandOver();
        return true;
    }

    /// <summary>
    /// Starts the frame with the still meshes in place: the still layer put in (drawn again first when what it should
    /// hold changed; already put in when <paramref name="started"/> with the right one), or, when there can be no layer,
    /// the still meshes drawn with the rest after a clear. The target's size is the frame target's own: raylib's record
    /// of it keeps the last texture's size once the window is drawn into again.
    /// </summary>
    private void StartWithStillLayer(Color background, int width, int height, bool started)
    {
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        var size = ((ulong)(uint)width << 32) | (uint)height;
        var signature = Mix(Mix(Mix(_stillSignature, _lightSignature), ((uint)background.R << 24) | ((uint)background.G << 16) | ((uint)background.B << 8) | background.A), size);
        signature = Mix(Mix(signature, projection), modelView);
        if (_still.Used == 0 || !_stillLayer.Prepare(width, height))
        {
            Raylib.ClearBackground(background);
            _still.DrawLit(_shaders, _art, _white, _culling);
            return;
        }

        if (_stillLayer.Holds(signature))
        {
            _still.Clear();
            if (!started)
            {
                PutStillLayer(background);
            }

            return;
        }

        _stillLayer.Begin(background);
        _still.DrawLitAndKeep(_shaders, _art, _white, _culling);
        _stillLayer.End(signature);
        _still.Clear();
        PutStillLayer(background);
    }

    /// <summary>Replaces the whole target by the still layer: colour and depth, nothing blended.</summary>
    private void PutStillLayer(Color background)
    {
        // The clear is what lets the layer's depth in: a GL writes depth only where its test passes.
        Raylib.ClearBackground(background);
        _culling.Set(CullMode.None);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        _stillLayer.DrawIntoTarget();
    }

    /// <summary>Drops what is known about renderers that were destroyed, now and then.</summary>
    private void ForgetGoneRenderers()
    {
        if (_frame % 240 != 0)
        {
            return;
        }

        DeadEntries.Forget(_stillStates);
    }

    private static ulong Mix(ulong hash, ulong value) => (hash ^ value) * 1099511628211UL;

    private static ulong Mix(ulong hash, Vector3 v) =>
        Mix(Mix(Mix(hash, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    private static ulong Mix(ulong hash, in Matrix4x4 m)
    {
        hash = Mix(hash, new Vector3(m.M11, m.M12, m.M13));
        hash = Mix(hash, new Vector3(m.M14, m.M21, m.M22));
        hash = Mix(hash, new Vector3(m.M23, m.M24, m.M31));
        hash = Mix(hash, new Vector3(m.M32, m.M33, m.M34));
        hash = Mix(hash, new Vector3(m.M41, m.M42, m.M43));
        return Mix(hash, BitConverter.SingleToUInt32Bits(m.M44));
    }

    private HullLook HullLookOf(Outline outline)
    {
        var key = (outline.Color, outline.Width);
        if (!_hullLooks.TryGetValue(key, out var look))
        {
            look = new HullLook(outline.Color, outline.Width);
            _hullLooks.Add(key, look);
        }

        return look;
    }

    // ---- Passes ----

    /// <summary>
    /// Hands what is drawn so far (the opaque part of the frame) to the GL without waiting for it. A software
    /// rasteriser's threads then shade those pixels while this thread goes on with the shadows, the see-through things
    /// and the overlay, instead of starting on the whole frame only when it is presented.
    /// </summary>
    private static unsafe void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlCalls.Flush != null)
        {
            GlCalls.Flush();
        }
    }

    private void DrawShadows()
    {
        if (_shadows.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _shadows.Draw(_blob.Id);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawOutlined()
    {
        // The hulls' far sides behind everything else that is opaque, without writing depth, then the outlined
        // meshes over them: what is left of the hulls is the rim around the outlined object as a whole, never a
        // line where one of its parts stands in front of another.
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        _hulls.DrawHulls(_shaders.Plain, _white, _culling);
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        _outlined.DrawLit(_shaders, _art, _white, _culling);
    }

    private void DrawTransparent()
    {
        TransparentCount = _transparent.Count;
        if (_transparent.Count == 0)
        {
            return;
        }

        _transparent.Sort(BackToFront.Comparison);
        PlanSeeThrough();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var i in _drawOrder)
        {
            var item = _transparent[i];
            switch (item.Kind)
            {
                case TransparentKind.Mesh:
                    Rlgl.DrawRenderBatchActive();
                    DrawSeeThroughGroup(i);
                    break;
                case TransparentKind.Sprite:
                    _painter.DrawSprite((SpriteRenderer)item.Owner, item.Model);
                    break;
                case TransparentKind.WorldText:
                    _painter.DrawWorldText((WorldText)item.Owner, item.Model);
                    break;
                case TransparentKind.Particles:
                    DrawParticles((ParticleEmitter)item.Owner);
                    break;
                case TransparentKind.WorldCanvas:
                    _overlay.DrawWorldCanvas(item.Owner.Transform);
                    break;
                default:
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Puts the sorted see-through things into the order they are drawn in (<see cref="SeeThroughOrder"/>): each with
    /// the state it is drawn with and the screen rectangle it may cover. Quads of one texture (sprites, world texts)
    /// may join an earlier run of the same texture; see-through meshes are grouped first, each group drawn at its
    /// farthest member's turn and covering what all its members cover.
    /// </summary>
    private void PlanSeeThrough()
    {
        var viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        var items = CollectionsMarshal.AsSpan(_transparent);
        _seeThroughOrder.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            if (item.Grouped)
            {
                continue;
            }

            var bounds = SeeThroughOrder.Nothing;
            var key = SeeThroughOrder.Alone;
            switch (item.Kind)
            {
                case TransparentKind.Mesh:
                    AddBox(ref bounds, item.Centre, item.Half, viewProjection);
                    var last = i;
                    for (var j = i + 1; j < items.Length; j++)
                    {
                        ref var other = ref items[j];
                        if (other.Kind == TransparentKind.Mesh && ReferenceEquals(other.Upload, item.Upload) && other.Part == item.Part && ReferenceEquals(other.Material, item.Material))
                        {
                            AddBox(ref bounds, other.Centre, other.Half, viewProjection);
                            other.Grouped = true;
                            items[last].NextInGroup = j;
                            last = j;
                        }
                    }

                    break;
                case TransparentKind.Sprite:
                    var picture = ((SpriteRenderer)item.Owner).Sprite!;
                    item.Model = item.Owner.Transform.WorldMatrix * RaylibSpace.MirrorZ;
                    AddQuad(ref bounds, item.Model, new Vector2(picture.Width, picture.Height) * 0.5f, viewProjection);
                    key = _art.Get(picture.Key).Id;
                    break;
                case TransparentKind.WorldText:
                    var text = (WorldText)item.Owner;
                    item.Model = item.Owner.Transform.WorldMatrix * RaylibSpace.MirrorZ;
                    AddQuad(ref bounds, item.Model, new Vector2(TextReach(text.Size, text.Text.Length)), viewProjection);
                    key = _fontTexture;
                    break;
                case TransparentKind.WorldCanvas:
                    AddBox(ref bounds, item.Centre, item.Half, viewProjection);
                    break;
                default:
                    bounds = SeeThroughOrder.Everywhere;
                    break;
            }

            _seeThroughOrder.Add(i, key, bounds);
        }

        _seeThroughOrder.WriteOrder(_drawOrder);
    }

    /// <summary>Widens screen bounds by a box of the game's space (its centre and half extents).</summary>
    private static void AddBox(ref Vector4 bounds, Vector3 centre, Vector3 half, in Matrix4x4 viewProjection)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            SeeThroughOrder.Extend(ref bounds, RaylibSpace.Point(centre + offset), viewProjection);
        }
    }

    /// <summary>Widens screen bounds by a rectangle of half size <paramref name="half"/> centred in a local XY plane.</summary>
    private static void AddQuad(ref Vector4 bounds, in Matrix4x4 localToWorld, Vector2 half, in Matrix4x4 viewProjection)
    {
        for (var corner = 0; corner < 4; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, 0f);
            SeeThroughOrder.Extend(ref bounds, Vector3.Transform(local, localToWorld), viewProjection);
        }
    }

    /// <summary>
    /// Draws the see-through mesh at <paramref name="first"/> together with every nearer one of the same sub-mesh and
    /// material (linked by <see cref="PlanSeeThrough"/>), as one instanced draw: each draw costs a software rasteriser
    /// far more than its few pixels. Such meshes are the shadow discs under the printers, the laser beams and the slot
    /// marks, which lie below or apart from the sprites and texts sorted between them. Both sides are drawn: a
    /// see-through mesh shows its far side through the near one.
    /// </summary>
    private void DrawSeeThroughGroup(int first)
    {
        var item = _transparent[first];
        var count = 0;
        for (var j = first; j >= 0; j = _transparent[j].NextInGroup)
        {
            if (count == _group.Length)
            {
                Array.Resize(ref _group, _group.Length * 2);
            }

            _group[count++] = _transparent[j].Model;
        }

        var shader = _shaders.For(item.Material!, _art, _white);
        _draw.Draw(item.Upload!.Parts[item.Part], shader.Material, _group, count);
    }

    private void DrawParticles(ParticleEmitter emitter)
    {
        var material = emitter.Material;
        var key = material?.Texture ?? emitter.Texture;
        var texture = _art.Get(key).Id;
        var tint = material?.Color ?? GameColor.White;
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var half = emitter.SizeOf(p) * 0.5f;
            if (half <= 0f)
            {
                continue;
            }

            var angle = p.Rotation * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            var right = ((_cameraRight * cos) + (_cameraUp * sin)) * half;
            var up = ((_cameraUp * cos) - (_cameraRight * sin)) * half;
            var c = RaylibSpace.Point(p.Position);
            var color = RaylibSpace.Color(p.Color * tint, emitter.AlphaOf(p) / Math.Max(1e-3f, p.Color.A));
            QuadWriter.Quad(texture, color, c - right + up, c - right - up, c + right - up, c + right + up, Vector2.Zero, Vector2.One);
        }
    }
}
