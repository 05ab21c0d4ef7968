using System.Numerics;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Text;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Maths.Color;
using EngineRect = Engine.Maths.Rect;
using Image = Engine.UI.Image;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the engine's canvases after the 3D scene: world canvases first (projected through their camera, over
/// the scene), then screen canvases by sort order, each graphic in the order the UI's draw list holds, clipped by
/// its masks. Images draw sprites, rectangles or rounded rectangles with their straight or radial fills; labels
/// draw their laid-out segments glyph by glyph from the atlas <see cref="RaylibFonts"/> keeps; layout measured
/// them with the same shaper, headless or not.
/// </summary>
public sealed class RaylibUiRenderer : IDisposable
{
    private static RaylibUiRenderer? _shared;
    private readonly RaylibFonts _fonts = new();
    // Sprites no larger than this on either side share the text's texture.
    private const int SharedPictureSide = 256;

    private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
    // The same pictures by the path string a sprite hands out (it keeps the one it resolved until its texture or the
    // content folder changes), so a sprite drawn every frame is found without hashing its path's characters.
    private readonly Dictionary<string, Picture> _picturesByPath = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Vector2[] _fan = new Vector2[8];
    private string? _lastError;

    private RaylibUiRenderer()
    {
    }

    /// <summary>The renderer of the open window, made on first use (after the window opened).</summary>
    public static RaylibUiRenderer Shared => _shared ??= new RaylibUiRenderer();

    /// <summary>Draws every canvas of the current runtime; a failure is logged once and the frame goes on.</summary>
    public void Draw() => Draw(sceneImagesDrawn: false);

    /// <summary>
    /// Draws every canvas of the current runtime, leaving out the world panels' images when
    /// <paramref name="sceneImagesDrawn"/> says <see cref="DrawSceneImages"/> has drawn them into the 3D pass already.
    /// </summary>
    public void Draw(bool sceneImagesDrawn)
    {
        try
        {
            var ui = EngineRuntime.Current.FindSystem<UiSystem>();
            if (ui is null) return;
            ui.LayoutForRender();
            // Drawing changes no rectangle: each size is the one the frame's layout pass settled (or, if something
            // changed one since, worked out once for the draw), not worked out up the parent chain for every graphic.
            using var sizes = ui.KeepSizesForDrawing();
            _fonts.DrawShapesFromPage();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            var canvases = ui.Canvases;
            var main = Camera.Main;
            // The world panels' images first, all in one 3D pass, as the window's scaled pass draws them: a panel with
            // text (a turret's reload bar) between two health bars closed the 3D pass and opened it again, and each
            // switch flushed raylib's batch and set its matrices anew.
            if (!sceneImagesDrawn) DrawImagesInScene(ui, canvases, main);
            Close3D();
            for (var c = 0; c < canvases.Count; c++)
            {
                if (!TryCanvas(canvases[c], main, out var camera)) continue;
                var canvas = canvases[c];
                var inScene = camera is not null && !canvas.DrawOnTop;
                var items = ui.DrawList(canvas);
                if (!HasFlatItems(items, skipImages: inScene)) continue;
                DrawCanvas(items, camera, width, height, skipImages: inScene);
            }
        }
        catch (Exception ex)
        {
            Report(ex);
        }
        finally
        {
            Close3D();
            Raylib.EndScissorMode();
        }
    }

    // Whether a draw list has anything for the 2D pass (a world panel's own images are drawn in the 3D one).
    private static bool HasFlatItems(IReadOnlyList<UiDrawItem> items, bool skipImages)
    {
        if (!skipImages) return items.Count > 0;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Graphic is not Image image || !InScene(image)) return true;
        return false;
    }

    /// <summary>
    /// Draws the world panels' images into the 3D pass while it is still bound, so that a 3D pass drawn at its own
    /// size hides them behind nearer geometry; their text follows in <see cref="Draw(bool)"/>.
    /// </summary>
    public void DrawSceneImages()
    {
        try
        {
            var ui = EngineRuntime.Current.FindSystem<UiSystem>();
            if (ui is null) return;
            ui.LayoutForRender();
            using var sizes = ui.KeepSizesForDrawing();
            DrawImagesInScene(ui, ui.Canvases, Camera.Main);
        }
        catch (Exception ex)
        {
            Report(ex);
        }
        finally
        {
            Close3D();
        }
    }

    // A canvas that draws: alive and enabled, and a world one with a camera to be seen through. The main camera is
    // looked up once for all the canvases (every enemy's health bar is one).
    private static bool TryCanvas(Canvas canvas, Camera? main, out Camera? camera)
    {
        camera = null;
        if (!canvas || !canvas.IsActiveAndEnabled) return false;
        camera = canvas.IsScreenSpace ? null : canvas.WorldCamera is { } own && own ? own : main;
        return canvas.IsScreenSpace || camera is not null;
    }

    private void Report(Exception ex)
    {
        var key = ex.GetType().FullName + ex.Message;
        if (key != _lastError) Log.Exception(ex, "Drawing the UI");
        _lastError = key;
    }

    // Every world panel's images, farthest panel first, in the 3D pass of its camera.
    private void DrawImagesInScene(UiSystem ui, IReadOnlyList<Canvas> canvases, Camera? main)
    {
        for (var c = 0; c < canvases.Count; c++)
            if (TryCanvas(canvases[c], main, out var camera) && camera is not null && !canvases[c].DrawOnTop) DrawImagesInScene(ui.DrawList(canvases[c]), camera);
    }

    // Images of a world panel drawn in the 3D view, so the scene's nearer geometry hides them; the depth the
    // scene left behind is still in place after its pass. Text and particles follow on top in the 2D pass.
    // The 3D pass stays open across panels seen through the same camera (every enemy's health bar is one): a pass
    // opened and closed for each flushed raylib's batch and set the matrices again for every enemy.
    private void DrawImagesInScene(IReadOnlyList<UiDrawItem> items, Camera camera)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not Image image || !image || !InScene(image)) continue;
            // The pass opens at the panel's first image, whether or not anything of it shows, in one look at the list.
            Open3D(camera);
            var color = image.Color * (image.Material is { } m ? m.Tint : EngineColor.White);
            color = color.WithAlpha(color.A * item.Alpha);
            if (!(color.A > 0.001f)) continue;
            var c = SceneSpace.ToRaylib(color);
            // The panel's pose is looked up once for its corners, not once a corner.
            var toWorld = image.RectTransform.Transform.LocalToWorldMatrix;
            if (image.FillMethod == FillMethod.Radial && image.Fill < 1f)
            {
                var n = ImageGeometry.RadialFill(image.DrawRect, image.Fill, image.FillOrigin, image.FillClockwise, _fan);
                for (var k = 2; k < n; k++) Raylib.DrawTriangle3D(Gl(toWorld, _fan[0]), Gl(toWorld, _fan[k - 1]), Gl(toWorld, _fan[k]), c);
                continue;
            }
            var part = image.FilledPart(image.DrawRect).Area;
            if (!(part.Width > 0) || !(part.Height > 0)) continue;
            var a = Gl(toWorld, new Vector2(part.XMin, part.YMin));
            var b = Gl(toWorld, new Vector2(part.XMax, part.YMin));
            var d = Gl(toWorld, new Vector2(part.XMax, part.YMax));
            var e = Gl(toWorld, new Vector2(part.XMin, part.YMax));
            Raylib.DrawTriangle3D(a, b, d, c);
            Raylib.DrawTriangle3D(a, d, e, c);
        }
    }

    private Camera? _open3D;

    private void Open3D(Camera camera)
    {
        if (ReferenceEquals(_open3D, camera)) return;
        Close3D();
        var pose = camera.Transform;
        var position = pose.Position;
        var rotation = pose.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var glCamera = new Camera3D(SceneSpace.ToGl(position), SceneSpace.ToGl(position + forward), SceneSpace.ToGl(up), camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(glCamera);
        _open3D = camera;
        Rlgl.SetMatrixProjection(SceneSpace.ForRaylib(SceneSpace.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip)));
        Rlgl.SetMatrixModelView(SceneSpace.ForRaylib(SceneSpace.View(position, rotation)));
        Rlgl.DisableBackfaceCulling();
    }

    private void Close3D()
    {
        if (_open3D is null) return;
        _open3D = null;
        try
        {
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
    }

    // Sprites and "draw on top" materials keep to the 2D pass.
    private static bool InScene(Image image) => image.Sprite is null && image.Material is not { DrawOnTop: true };

    // RectTransform.LocalToWorld's arithmetic on a pose already looked up.
    private static Vector3 Gl(in Matrix4x4 toWorld, Vector2 local) => SceneSpace.ToGl(Vector3.Transform(new Vector3(local, 0), toWorld));

    private void DrawCanvas(IReadOnlyList<UiDrawItem> items, Camera? camera, int width, int height, bool skipImages = false)
    {
        EngineRect? scissor = null;
        var scissorOn = false;
        // The camera's view is taken once for the canvas, not once a point.
        var projection = camera is not null ? new ScreenProjection(camera) : default;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Clip != scissor)
            {
                scissor = item.Clip;
                if (scissorOn) Raylib.EndScissorMode();
                scissorOn = scissor is not null;
                if (scissor is { } r)
                    Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(height - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            }
            var g = item.Graphic;
            if (!g) continue;
            // A world panel's images were drawn in the 3D pass: nothing of them is worked out here.
            if (skipImages && g is Image drawn && InScene(drawn)) continue;
            // A see-through graphic is passed over before its pose is read: the loading cover's squares wait faded
            // out between scene changes, over a hundred of them, and reading each one's matrix would work out poses
            // that nothing draws.
            var color = g.DrawColor;
            color = color.WithAlpha(color.A * item.Alpha);
            if (!(color.A > 0.001f)) continue;
            var space = new Space(g.RectTransform, camera is not null, projection, width, height);
            if (!space.Visible) continue;
            switch (g)
            {
                case Image image: DrawImage(image, in space, color); break;
                case Label label: DrawLabel(label, in space, color); break;
                case UiParticleEmitter emitter: DrawParticles(emitter, in space, item.Alpha); break;
            }
        }
        if (scissorOn) Raylib.EndScissorMode();
    }

    // Turns a graphic's own coordinates into raylib's screen pixels (origin top left). The graphic's pose is looked up
    // once for all its points, and RectTransform.LocalToWorld's arithmetic done on it.
    private readonly struct Space
    {
        private readonly Matrix4x4 _toWorld;
        private readonly bool _inWorld;
        private readonly ScreenProjection _projection;
        private readonly int _width;
        private readonly int _height;

        public Space(RectTransform rect, bool inWorld, in ScreenProjection projection, int width, int height)
        {
            _toWorld = rect.Transform.LocalToWorldMatrix;
            _inWorld = inWorld;
            _projection = projection;
            _width = width;
            _height = height;
            Visible = !inWorld || projection.ToScreen(_toWorld.Translation).Z > 0;
        }

        public bool Visible { get; }

        public bool OffScreen(Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft) => CoversNoPixel(topLeft, topRight, bottomLeft, _width, _height);

        public Vector2 this[Vector2 local]
        {
            get
            {
                var world = Vector3.Transform(new Vector3(local, 0), _toWorld);
                if (_inWorld)
                {
                    var s = _projection.ToScreen(world);
                    return new Vector2(s.X, _height - s.Y);
                }
                return new Vector2(world.X, _height - world.Y);
            }
        }
    }

    /// <summary>
    /// Whether the quad with these three corners (the fourth follows) lies wholly beyond one edge of a screen of
    /// <paramref name="width"/> by <paramref name="height"/> pixels, or only touches it from outside: the loading
    /// cover's clouds wait parked off its sides between scene changes, dozens of pieces, eight of them rounded
    /// rectangles whose inner edge lies on the screen's: they cover no pixel, and drawn they cost their vertices in
    /// every frame of play.
    /// </summary>
    internal static bool CoversNoPixel(Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, float width, float height)
    {
        var bottomRight = topRight + bottomLeft - topLeft;
        var min = Vector2.Min(Vector2.Min(topLeft, topRight), Vector2.Min(bottomLeft, bottomRight));
        var max = Vector2.Max(Vector2.Max(topLeft, topRight), Vector2.Max(bottomLeft, bottomRight));
        return max.X <= 0 || max.Y <= 0 || min.X >= width || min.Y >= height;
    }

    private void DrawImage(Image image, in Space space, EngineColor color)
    {
        var area = image.DrawRect;
        var c = SceneSpace.ToRaylib(color);
        if (image.FillMethod == FillMethod.Radial && image.Fill < 1f)
        {
            var n = ImageGeometry.RadialFill(area, image.Fill, image.FillOrigin, image.FillClockwise, _fan);
            for (var i = 2; i < n; i++) Triangle(space[_fan[0]], space[_fan[i - 1]], space[_fan[i]], c);
            return;
        }
        var (part, uv) = image.FilledPart(area);
        if (!(part.Width > 0) || !(part.Height > 0)) return;
        var topLeft = space[new Vector2(part.XMin, part.YMax)];
        var topRight = space[new Vector2(part.XMax, part.YMax)];
        var bottomLeft = space[new Vector2(part.XMin, part.YMin)];
        if (space.OffScreen(topLeft, topRight, bottomLeft)) return;
        var w = Vector2.Distance(topLeft, topRight);
        var h = Vector2.Distance(topLeft, bottomLeft);
        var angle = MathF.Atan2(topRight.Y - topLeft.Y, topRight.X - topLeft.X) * 180f / MathF.PI;
        var dest = new Rectangle(topLeft.X, topLeft.Y, w, h);
        if (image.Sprite is { } sprite && Texture(sprite) is { } picture)
        {
            var a = picture.Area;
            var source = new Rectangle(a.X + uv.X * a.Width, a.Y + (1 - uv.YMax) * a.Height, uv.Width * a.Width, uv.Height * a.Height);
            Raylib.DrawTexturePro(picture.Texture, source, dest, Vector2.Zero, angle, c);
            return;
        }
        if (image.Shape == ImageShape.RoundedRectangle && MathF.Abs(angle) < 0.01f && image.CornerRadius > 0)
        {
            var unit = w / MathF.Max(1e-3f, part.Width);
            var roundness = Math.Clamp(image.CornerRadius * unit * 2f / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f);
            // raylib's own corner radius for that roundness, in pixels: a small corner gets few segments (raylib works
            // out its own count below four, by the same half-pixel rule), a HUD of panels a few thousand vertices fewer.
            var radius = roundness * MathF.Min(w, h) / 2f;
            Raylib.DrawRectangleRounded(dest, roundness, ImageGeometry.CornerSegments(radius), c);
            return;
        }
        Raylib.DrawRectanglePro(dest, Vector2.Zero, angle, c);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // Raylib wants counter-clockwise order on screen (y down).
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    private void DrawLabel(Label label, in Space space, EngineColor color)
    {
        var layout = label.Layout;
        if (layout.Lines.Count == 0) return;
        var r = label.RectTransform.Rect;
        var origin = space[new Vector2(r.XMin, r.YMax)];
        var unitX = space[new Vector2(r.XMin + 1, r.YMax)] - origin;
        var scale = unitX.Length();
        if (!(scale > 0)) return;
        var angle = MathF.Atan2(unitX.Y, unitX.X) * 180f / MathF.PI;
        var down = space[new Vector2(r.XMin, r.YMax - 1)] - origin;
        foreach (var line in layout.Lines)
        {
            var baseline = r.YMax - line.Top - (layout.LineHeight - layout.Size) / 2f - RaylibFonts.Baseline(layout.Size);
            for (var s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
            {
                var seg = layout.Segments[s];
                if (seg.Text.Length == 0) continue;
                var pen = space[new Vector2(r.XMin + seg.X, baseline)];
                var segColor = seg.Color is { } tagged ? tagged.WithAlpha(tagged.A * color.A) : color;
                _fonts.DrawSegment(seg, pen, unitX, down, layout.Size, angle, SceneSpace.ToRaylib(segColor));
            }
        }
    }

    private void DrawParticles(UiParticleEmitter emitter, in Space space, float alpha)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0) return;
        var origin = space[Vector2.Zero];
        var unitX = space[Vector2.UnitX] - origin;
        var scale = unitX.Length();
        var texture = emitter.Sprite is { } sprite ? Texture(sprite) : null;
        foreach (var p in particles)
        {
            var color = emitter.ColorOf(p);
            color = color.WithAlpha(color.A * alpha);
            var size = p.Size * scale;
            if (!(color.A > 0.001f) || !(size > 0)) continue;
            var at = space[p.Position];
            var dest = new Rectangle(at.X, at.Y, size, size);
            var c = SceneSpace.ToRaylib(color);
            if (texture is { } t) Raylib.DrawTexturePro(t.Texture, t.Area, dest, new Vector2(size / 2f), p.Rotation, c);
            else Raylib.DrawRectanglePro(dest, new Vector2(size / 2f), p.Rotation, c);
        }
    }

    // A sprite's picture: small ones share the text's texture, larger ones (or once that is full) have their own.
    private Picture? Texture(Sprite sprite)
    {
        // No file, or one outside the content folder (refused, and said so, where it was read): its colour is drawn.
        if (sprite.FilePath is not { } path) return null;
        if (_picturesByPath.TryGetValue(path, out var seen)) return seen.Texture.Id == 0 ? null : seen;
        if (_pictures.TryGetValue(path, out var known))
        {
            _picturesByPath[path] = known;
            return known.Texture.Id == 0 ? null : known;
        }
        var picture = default(Picture);
        var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
        if (image.Width > 0 && image.Height > 0)
        {
            if (image.Width <= SharedPictureSide && image.Height <= SharedPictureSide && _fonts.TryAddPicture(image, out var shared, out var area))
            {
                picture = new Picture(shared, area, OwnTexture: false);
            }
            else
            {
                var texture = Raylib.LoadTextureFromImage(image);
                if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                picture = new Picture(texture, new Rectangle(0, 0, texture.Width, texture.Height), OwnTexture: true);
            }
        }
        if (image.Width > 0) Raylib.UnloadImage(image);
        if (picture.Texture.Id == 0 && _reported.Add(path)) Log.Error($"UI: sprite {sprite.Name} could not load '{sprite.Texture}'; drawing its colour instead.");
        _pictures[path] = picture;
        _picturesByPath[path] = picture;
        return picture.Texture.Id == 0 ? null : picture;
    }

    // A texture and the area of it a sprite is drawn from.
    private readonly record struct Picture(Texture2D Texture, Rectangle Area, bool OwnTexture);

    /// <summary>Unloads fonts and textures and gives text measuring back to the headless estimate.</summary>
    public void Dispose()
    {
        foreach (var p in _pictures.Values)
            if (p.OwnTexture && p.Texture.Id != 0) Raylib.UnloadTexture(p.Texture);
        _pictures.Clear();
        _picturesByPath.Clear();
        _fonts.Dispose();
        if (ReferenceEquals(_shared, this)) _shared = null;
    }
}
