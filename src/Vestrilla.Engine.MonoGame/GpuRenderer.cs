using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vestrilla.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using EngineColor = Vestrilla.Engine.Color;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// Draws the engine's draw lists with MonoGame: one SpriteBatch run per clip rectangle, textures made from the
/// pictures on first use and refreshed when a picture's <see cref="Picture.Version"/> changes, text through
/// FontStashSharp, and render targets read back into RGB pictures.
/// Pictures hold straight alpha; their textures are premultiplied on upload so sprites and the font atlas (which
/// FontStashSharp keeps premultiplied) blend with the same state.
/// A texture lives until a scene change finds its picture held by no live scene (<see cref="ReleaseExcept"/>);
/// a picture of the game's art lets its pixels go once its texture is made, so the art is in memory once.
/// The window's frame is kept, in the window's own back buffer where the driver leaves it as it was after a present
/// (<see cref="KeepsFrameInBackBuffer"/>), else in a surface of the window's size that is then shown whole: each
/// frame draws again only the parts where its items differ from the frame before (<see cref="FrameDamage"/>), every
/// item that touches such a part drawn in its order within it. A drag thus fills the moving item's old and new place rather
/// than every layer of the room at the window's size; the pixels come out as a whole redraw would make them.
/// </summary>
public sealed class GpuRenderer : IRenderer, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureBook<Texture2D> _book = new();
    // buffers kept for uploads, so they make no garbage
    private byte[] _upload = [];
    private byte[] _mips = [];
    private readonly TextFonts _fonts;
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly FrameDamage _damage = new();
    private readonly Func<DrawText, PixelRect> _textBounds;
    private RenderTarget2D? _frame;
    // window frames still to start with a clear of the back buffer after its size changed (see ShowKeptFrame);
    // with the frame kept in the back buffer, those frames are drawn whole
    private int _clearsLeft;
    /// <summary>Window frames cleared after the window's size changed (see <see cref="ShowKeptFrame"/>).</summary>
    public const int WholeFramesAfterResize = 60;

    public GpuRenderer(GraphicsDevice device, TextFonts fonts)
    {
        NativeHeap.KeepLargeBlocksApart();
        _device = device;
        _batch = new SpriteBatch(device);
        _fonts = fonts;
        _textBounds = TextBounds;
    }

    /// <summary>Quads and texts drawn since the counters were last reset (for the frame-rate report).</summary>
    public int ItemsDrawn { get; private set; }

    /// <summary>True (the default) to keep the window's frame and draw again only what changed; false draws every
    /// window frame whole, straight into the back buffer.</summary>
    public bool KeepsFrame { get; set; } = true;

    /// <summary>Pixels of the window drawn again by the last window frame (all of them when it was drawn whole).</summary>
    public long LastFramePixels { get; private set; }

    /// <summary>True when the last window frame was drawn whole.</summary>
    public bool LastFrameWhole { get; private set; }

    /// <summary>How many of the window frame's first items are kept drawn under the items that keep changing
    /// (0: none are).</summary>
    public int ItemsKeptUnder => _underCount;

    /// <summary>When set, each window frame is read back from the back buffer once it is drawn, into
    /// <see cref="LastWindowPicture"/>: what the window was given to show (a slow read, for checks).</summary>
    public bool ReadsBackWindow { get; set; }

    /// <summary>The last window frame as the back buffer held it (with <see cref="ReadsBackWindow"/>); a check sets it
    /// to null to tell a frame that was drawn from one that was not.</summary>
    public Picture? LastWindowPicture { get; set; }

    public void Draw(RenderTexture? target, DrawList list)
    {
        PrepareTextures(list);
        if (target == null)
        {
            DrawWindow(list, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
            _book.EndFrame(FreeTexture);
            if (_decodedBytes >= CollectAfterBytes) Collect();
            return;
        }
        var rt = TargetFor(target);
        DrawInto(rt, list, target.Width, target.Height);
    }

    /// <summary>Draws a list into a fresh offscreen surface of the given size and reads it back (screenshots).</summary>
    public Picture DrawToPicture(DrawList list, int width, int height)
    {
        using var rt = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        PrepareTextures(list);
        DrawInto(rt, list, width, height);
        return ReadBack(rt);
    }

    public Picture ReadPixels(RenderTexture target)
    {
        if (target.Native is not RenderTarget2D rt || rt.IsDisposed) return new Picture(target.Width, target.Height, PictureFormat.Rgb24);
        return ReadBack(rt);
    }

    public void ReadRows(RenderTexture target, int firstRow, int count, byte[] rgba)
    {
        int bytes = target.Width * count * 4;
        if (target.Native is not RenderTarget2D rt || rt.IsDisposed)
        {
            Array.Clear(rgba, 0, bytes);
            return;
        }
        if (GlReadPixels.Function is { } read)
        {
            // glReadPixels reads the bound framebuffer: the target's, for as long as it takes
            var previous = _device.RenderTargetCount > 0 ? _device.GetRenderTargets() : null;
            _device.SetRenderTarget(rt);
            read(0, firstRow, rt.Width, count, GlReadPixels.Rgba, GlReadPixels.UnsignedByte, rgba);
            if (previous != null) _device.SetRenderTargets(previous);
            else _device.SetRenderTarget(null);
            return;
        }
        // without the driver's function: MonoGame reads the whole surface for any part of it, so it is read once
        // and its rows are handed out until the target goes
        if (_rowsOf != target)
        {
            _rows = new byte[rt.Width * rt.Height * 4];
            rt.GetData(_rows);
            _rowsOf = target;
        }
        Buffer.BlockCopy(_rows, firstRow * target.Width * 4, rgba, 0, bytes);
    }

    private RenderTexture? _rowsOf;
    private byte[] _rows = [];

    /// <summary>Frees a target's surface (a capture is done with it); a big one is let go at once (see
    /// <see cref="LetFreedArtGo"/>), so a capture of the room is not held while the editor draws on.</summary>
    public void Release(RenderTexture target)
    {
        long held = HeldBytes;
        FreeTarget(target);
        LetGoIfMuchFreed(held);
    }

    private void FreeTarget(RenderTexture target)
    {
        if (_rowsOf == target)
        {
            _rowsOf = null;
            _rows = [];
        }
        if (target.Native is RenderTarget2D rt) rt.Dispose();
        target.Native = null;
        _book.FreedTarget(target);
    }

    public TextureStats Textures => _book.Stats;

    /// <summary>Collects all garbage, compacting the large-object heap (a scene's loading leaves decoded pictures
    /// and read files behind, megabytes each), and returns the native heap's free memory (freed textures of a
    /// software driver).</summary>
    public void GiveBackMemory() => Collect();

    public void ReleaseUnshown(IReadOnlySet<Picture> shown)
    {
        long held = HeldBytes;
        _book.ReleaseUnshown(shown, FreeTexture);
        // a screen at rest since the last sweep does not hold a second surface of the window's size
        if (!_underUsed) FreeUnder();
        _underUsed = false;
        LetGoIfMuchFreed(held);
    }

    private static readonly Action<Picture, Texture2D> FreeTexture = static (_, texture) => texture.Dispose();

    public void ReleaseExcept(IReadOnlySet<Picture> pictures, IReadOnlySet<RenderTexture> targets)
    {
        long held = HeldBytes;
        // a new scene: what lay under its changing items is gone
        FreeUnder();
        _book.ReleaseExcept(pictures, targets, FreeTexture, FreeTarget);
        // a held picture whose pixels were read again (a screen looked at a colour) has its texture already
        foreach (var p in _book.Pictures) p.Unload();
        LetGoIfMuchFreed(held);
    }

    /// <summary>The bytes of the textures and surfaces held now, the surface under the changing items included.</summary>
    private long HeldBytes => _book.Stats.LiveBytes + (_under is { IsDisposed: false } u ? (long)u.Width * u.Height * 4 : 0);

    /// <summary>Lets the art freed since <see cref="HeldBytes"/> was <paramref name="heldBefore"/> go at once when
    /// it comes to <see cref="FlushAfterBytes"/> or more.</summary>
    private void LetGoIfMuchFreed(long heldBefore)
    {
        if (heldBefore - HeldBytes >= FlushAfterBytes) LetFreedArtGo();
    }

    /// <summary>
    /// The framework deletes a disposed texture only after the frame that follows the next one is shown. So the
    /// art a scene change frees would still be held while the new scene's first frame makes its own, and what a
    /// screen at rest frees (it shows no frames) would be held until something moves: with a software driver,
    /// whose textures are the game's memory, leaving a furnished room would hold the room's art and the next
    /// screen's at once. The window is therefore shown twice more its kept frame, the picture it shows already,
    /// which lets the framework delete what was freed now. A driver on a graphics card, whose frames wait for the
    /// display, is not made to wait.
    /// </summary>
    private void LetFreedArtGo()
    {
        if (!DriverDrawsInMemory || !KeepsFrame) return;
        var pp = _device.PresentationParameters;
        if (_windowWidth != pp.BackBufferWidth || _windowHeight != pp.BackBufferHeight) return;
        bool inBackBuffer = KeepsFrameInBackBuffer;
        if (!inBackBuffer && _frame is not { IsDisposed: false }) return;
        for (int i = 0; i < 2; i++)
        {
            // a back buffer that keeps its picture is shown as it is
            if (!inBackBuffer) ShowKeptFrame(_windowWidth, _windowHeight);
            if (ReadsBackWindow) LastFlushPicture = ReadBackBuffer(_windowWidth, _windowHeight);
            _device.Present();
        }
        FreedArtLetGo++;
    }

    public System.Numerics.Vector2 MeasureText(string text, float size, bool bold)
    {
        var font = _fonts.Get(size, bold);
        if (font == null || text.Length == 0) return new System.Numerics.Vector2(0, size * 1.2f);
        var m = font.MeasureString(text);
        return new System.Numerics.Vector2(m.X, MathF.Max(m.Y, font.LineHeight));
    }

    private RenderTarget2D TargetFor(RenderTexture target)
    {
        if (target.Native is RenderTarget2D existing && !existing.IsDisposed) return existing;
        var rt = new RenderTarget2D(_device, target.Width, target.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        target.Native = rt;
        _book.MadeTarget(target, (long)target.Width * target.Height * 4);
        return rt;
    }

    private Picture ReadBack(RenderTarget2D rt)
    {
        var rgba = new byte[rt.Width * rt.Height * 4];
        // a raw capture is several screens wide: its read-back bytes count towards the collection that ends the
        // frame, as decoded art does
        _decodedBytes += rgba.Length;
        rt.GetData(rgba);
        return ToRgb(rgba, rt.Width, rt.Height);
    }

    private static Picture ToRgb(byte[] rgba, int width, int height)
    {
        var pic = new Picture(width, height, PictureFormat.Rgb24);
        var px = pic.Pixels;
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
        {
            px[j] = rgba[i]; px[j + 1] = rgba[i + 1]; px[j + 2] = rgba[i + 2];
        }
        return pic;
    }

    private void DrawWindow(DrawList list, int width, int height)
    {
        if (!KeepsFrame)
        {
            DrawInto(null, list, width, height);
            (LastFramePixels, LastFrameWhole) = ((long)width * height, true);
            // a frame kept again later starts whole
            _damage.Forget();
        }
        else
        {
            if (width != _windowWidth || height != _windowHeight)
            {
                (_windowWidth, _windowHeight) = (width, height);
                _frame?.Dispose();
                _frame = null;
                _clearsLeft = WholeFramesAfterResize;
                _damage.Forget();
                FreeUnder();
            }
            bool inBackBuffer = KeepFrameWhereItStays(width, height);
            _damage.Compare(list, _textBounds);
            (LastFramePixels, LastFrameWhole) = (_damage.Pixels, _damage.Whole);
            KeepUnder(list, width, height);
            if (inBackBuffer && _clearsLeft > 0)
            {
                // the back buffer is new after a resize: it is cleared and drawn whole for a while (see ShowKeptFrame)
                _clearsLeft--;
                DrawInto(null, list, width, height);
                (LastFramePixels, LastFrameWhole) = ((long)width * height, true);
            }
            else if (_damage.Whole) DrawPart(list, width, height, null);
            else if (_damage.Rects.Count > 0)
                foreach (var r in _damage.Rects) DrawPart(list, width, height, new Rectangle(r.X, r.Y, r.Width, r.Height));
            if (!inBackBuffer) ShowKeptFrame(width, height);
        }
        if (ReadsBackWindow) LastWindowPicture = ReadBackBuffer(width, height);
    }

    private int _windowWidth, _windowHeight;
    private bool? _backBufferKept;

    /// <summary>The next window frame is drawn whole (the window was uncovered).</summary>
    public void RedrawWhole() => _damage.Forget();

    /// <summary>Finds out once where the window's frame stays between frames (see
    /// <see cref="KeepsFrameInBackBuffer"/>) and makes or lets go the surface it needs; true for the back buffer.</summary>
    private bool KeepFrameWhereItStays(int width, int height)
    {
        if (_backBufferKept == null)
        {
            _backBufferKept = DriverDrawsInMemory && BackBufferKeepsItsPicture(width, height);
            if (DriverDrawsInMemory)
                Log.Write(_backBufferKept.Value
                    ? "The driver keeps the window's picture between frames: what changes is drawn straight into it."
                    : "The driver does not keep the window's picture between frames: the frame is kept in a surface of its own.");
        }
        if (_backBufferKept.Value)
        {
            _frame?.Dispose();
            _frame = null;
        }
        else if (_frame == null || _frame.IsDisposed)
        {
            _frame = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _damage.Forget();
        }
        return _backBufferKept.Value;
    }

    /// <summary>
    /// Where the window's frame is kept between frames: true, in the window's own back buffer, which a software
    /// driver that copies its back buffer to the window leaves as it was after a present, so the parts that changed
    /// are drawn straight into it and nothing more is drawn; false, in a surface of the window's size, drawn into the
    /// back buffer whole every frame. Unless set, a software driver is tried once at the first frame
    /// (<see cref="BackBufferKeepsItsPicture"/>); any other driver keeps the surface.
    /// </summary>
    public bool KeepsFrameInBackBuffer
    {
        get => _backBufferKept ?? false;
        set
        {
            _backBufferKept = value;
            _damage.Forget();
        }
    }

    /// <summary>Shows the window a mark, a clear of an almost black colour that no unset buffer holds, and reads it
    /// back after its present at two corners and the middle: true when the back buffer still holds it (a driver
    /// that swaps between buffers gives the other one, which holds the black of the window's first frame).</summary>
    private bool BackBufferKeepsItsPicture(int width, int height)
    {
        var mark = new XnaColor(1, 2, 3);
        var pixel = new XnaColor[1];
        _device.SetRenderTarget(null);
        _device.Viewport = new Viewport(0, 0, width, height);
        _device.Clear(mark);
        _device.Present();
        foreach (var (x, y) in new[] { (0, 0), (width / 2, height / 2), (width - 1, height - 1) })
        {
            _device.GetBackBufferData(new Rectangle(x, y, 1, 1), pixel, 0, 1);
            if (pixel[0].R != mark.R || pixel[0].G != mark.G || pixel[0].B != mark.B) return false;
        }
        return true;
    }

    private Picture ReadBackBuffer(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        _device.GetBackBufferData(rgba);
        return ToRgb(rgba, width, height);
    }

    /// <summary>The kept frame into the back buffer, texel for pixel. For a while after the window's size changed,
    /// the back buffer is cleared first: a software driver takes a resized window's new surface size at a clear,
    /// and without one it places the first frames after a resize as if the window were still its old height.
    /// Otherwise the kept frame, drawn opaque over all of it, is the clear (a clear of the whole window would cost
    /// a drag's frame a tenth of its time).</summary>
    private void ShowKeptFrame(int width, int height)
    {
        _device.SetRenderTarget(null);
        _device.Viewport = new Viewport(0, 0, width, height);
        if (_clearsLeft > 0)
        {
            _device.Clear(XnaColor.Black);
            _clearsLeft--;
        }
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_frame, Vector2.Zero, XnaColor.White);
        _batch.End();
    }

    /// <summary>True when the graphics driver draws with the processor (a software rasteriser such as Mesa's
    /// llvmpipe): its textures are the game's own memory, and showing a frame waits for no display.</summary>
    public bool DriverDrawsInMemory { get; set; }

    /// <summary>The driver's name (OpenGL's renderer string) names a software rasteriser.</summary>
    public static bool IsSoftwareDriver(string? renderer) =>
        renderer != null && SoftwareDrivers.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static readonly string[] SoftwareDrivers = ["llvmpipe", "softpipe", "Software Rasterizer", "SWR"];

    /// <summary>A scene change or a sweep that frees at least this much art lets the framework delete it at once
    /// (see <see cref="LetFreedArtGo"/>).</summary>
    public const long FlushAfterBytes = 4L << 20;

    /// <summary>Called before a big picture gets its first texture; the host frees the big art no live object shows
    /// (see <see cref="IRenderer.BeforeNewBigArt"/>).</summary>
    public Action? BeforeNewBigArt { get; set; }

    /// <summary>Times the freed art was let go at once (each showed the kept frame twice).</summary>
    public int FreedArtLetGo { get; private set; }

    /// <summary>With <see cref="ReadsBackWindow"/>: what the window was given while freed art was last let go (it
    /// must be the frame it already showed).</summary>
    public Picture? LastFlushPicture { get; private set; }

    /// <summary>
    /// The frame's first <see cref="_underCount"/> items, drawn over the clear colour into a surface of their own
    /// (none when 0): what lies under the items that keep changing. While a drag goes on, every frame changes the
    /// carried item and nothing before it in the list (the room, its walls, the resting items); a part drawn again
    /// then starts from this surface and draws only the items from the carried one on, instead of every layer of
    /// the room under it.
    /// </summary>
    private RenderTarget2D? _under;
    private int _underCount, _lastFirstChange = -1;
    private bool _underUsed;

    /// <summary>Fewer leading items than this are drawn again rather than kept under the rest.</summary>
    private const int MinUnderItems = 4;

    /// <summary>Lets the surface under the changing items go when an item in it changed, and draws it again when
    /// the list changed from the same item on two frames running (a drag, an item sliding).</summary>
    private void KeepUnder(DrawList list, int width, int height)
    {
        int first = _damage.FirstChange;
        if (first < _underCount) _underCount = 0;
        bool again = first == _lastFirstChange;
        _lastFirstChange = first;
        if (!again || first < MinUnderItems || first >= list.Items.Count || first == _underCount) return;
        if (_under == null || _under.IsDisposed)
            _under = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _device.SetRenderTarget(_under);
        _device.Viewport = new Viewport(0, 0, width, height);
        _device.Clear(ToXna(list.ClearColor ?? EngineColor.Black, opaque: true));
        DrawItems(list, width, height, null, 0, first);
        _device.SetRenderTarget(null);
        _underCount = first;
        _underUsed = true;
    }

    private void FreeUnder()
    {
        _under?.Dispose();
        _under = null;
        _underCount = 0;
        _lastFirstChange = -1;
    }

    /// <summary>Draws the kept frame again within <paramref name="region"/> (all of it when null): from the
    /// surface under the changing items and the items after them when there is one, else from the clear colour and
    /// every item.</summary>
    private void DrawPart(DrawList list, int width, int height, Rectangle? region)
    {
        var part = region ?? new Rectangle(0, 0, width, height);
        _device.SetRenderTarget(_frame);
        _device.Viewport = new Viewport(0, 0, width, height);
        _device.ScissorRectangle = part;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _scissored);
        if (_underCount > 0)
        {
            _batch.Draw(_under!, part, part, XnaColor.White);
            _underUsed = true;
        }
        else _batch.Draw(TextureFor(FrameComposer.WhitePixel), part, ToXna(list.ClearColor ?? EngineColor.Black, opaque: true));
        _batch.End();
        DrawItems(list, width, height, region, _underCount, list.Items.Count);
        _device.SetRenderTarget(null);
    }

    private void DrawInto(RenderTarget2D? rt, DrawList list, int width, int height)
    {
        // asking for the bound targets makes an array; the window's own frame starts with none bound
        var previous = _device.RenderTargetCount > 0 ? _device.GetRenderTargets() : null;
        _device.SetRenderTarget(rt);
        _device.Viewport = new Viewport(0, 0, width, height);
        _device.Clear(ToXna(list.ClearColor ?? EngineColor.Black, opaque: true));
        DrawItems(list, width, height, null, 0, list.Items.Count);
        if (previous != null) _device.SetRenderTargets(previous);
        else _device.SetRenderTarget(null);
    }

    /// <summary>Draws the list's items <paramref name="from"/> up to <paramref name="to"/> into the bound target:
    /// all of them, or within <paramref name="region"/> only those whose bounds (<see cref="FrameDamage.Bounds"/>)
    /// meet it.</summary>
    private void DrawItems(DrawList list, int width, int height, Rectangle? region, int from, int to)
    {
        RectF? openClip = null;
        bool open = false;
        var bounds = _damage.Bounds;
        for (int i = from; i < to; i++)
        {
            var item = list.Items[i];
            if (region is { } part)
            {
                var b = bounds[i];
                if (b.Width <= 0 || !part.Intersects(new Rectangle(b.X, b.Y, b.Width, b.Height))) continue;
            }
            var clip = list.ClipOf(item);
            if (!open || clip != openClip)
            {
                if (open) _batch.End();
                var scissor = ScissorFor(clip, width, height);
                if (region is { } r) scissor = Rectangle.Intersect(scissor, r);
                if (scissor.Width <= 0 || scissor.Height <= 0) { open = false; openClip = null; continue; }
                _device.ScissorRectangle = scissor;
                // Smooth, mip-mapped sampling: the art is drawn for 1920 x 1080 and usually shown smaller, where
                // nearest-pixel sampling would leave jagged outlines. At 1:1 it gives the texels exactly.
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissored);
                open = true;
                openClip = clip;
            }
            if (item.Kind == DrawItemKind.Quad) DrawQuad(list.Quad(item));
            else DrawText(list.Text(item));
            ItemsDrawn++;
        }
        if (open) _batch.End();
    }

    private static Rectangle ScissorFor(RectF? clip, int width, int height)
    {
        if (clip is not { } c) return new Rectangle(0, 0, width, height);
        var r = FrameDamage.ScissorOf(c, new PixelRect(0, 0, width, height));
        return new Rectangle(r.X, r.Y, r.Width, r.Height);
    }

    private void DrawQuad(in DrawQuad q)
    {
        float x0 = MathF.Min(q.X0, q.X1), x1 = MathF.Max(q.X0, q.X1), y0 = MathF.Min(q.Y0, q.Y1), y1 = MathF.Max(q.Y0, q.Y1);
        if (x1 - x0 <= 0 || y1 - y0 <= 0 || q.SrcWidth <= 0 || q.SrcHeight <= 0 || q.Tint.A <= 0) return;
        var tex = TextureFor(q.Picture);
        var src = new Rectangle(q.SrcX, q.SrcY, q.SrcWidth, q.SrcHeight);
        // the software renderer snaps quad edges to whole pixels; so do we, so both draw the same pixels
        float rx0 = MathF.Round(x0), ry0 = MathF.Round(y0), rx1 = MathF.Round(x1), ry1 = MathF.Round(y1);
        if (rx1 <= rx0 || ry1 <= ry0) return;
        var scale = new Vector2((rx1 - rx0) / q.SrcWidth, (ry1 - ry0) / q.SrcHeight);
        _batch.Draw(tex, new Vector2(rx0, ry0), src, ToXna(q.Tint, opaque: false), 0f, Vector2.Zero, scale,
            q.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
    }

    private void DrawText(in DrawText t)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0) return;
        var font = _fonts.Get(t.Size, t.Bold);
        if (font == null) return;
        font.DrawText(_batch, t.Text, Layout(t, font, out _), ToXna(t.Color, opaque: false));
    }

    /// <summary>Where a text's first line starts, whole pixels, and the size it measures.</summary>
    private static Vector2 Layout(in DrawText t, SpriteFontBase font, out Vector2 measured)
    {
        var size = font.MeasureString(t.Text);
        float h = MathF.Max(size.Y, font.LineHeight);
        measured = new Vector2(size.X, h);
        var b = t.Box;
        float x = t.Align switch
        {
            TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => b.X + (b.Width - size.X) / 2,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => b.XMax - size.X,
            _ => b.X,
        };
        float y = t.Align switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => b.Y + (b.Height - h) / 2,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => b.YMax - h,
            _ => b.Y,
        };
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>The pixels a text can touch: its measured box where it is laid out, with half its size to spare on
    /// every side for glyphs that reach past their advance or line.</summary>
    private PixelRect TextBounds(DrawText t)
    {
        var font = _fonts.Get(t.Size, t.Bold);
        if (font == null) return default;
        var at = Layout(t, font, out var size);
        int spare = (int)MathF.Ceiling(t.Size / 2) + 2;
        return new PixelRect((int)at.X - spare, (int)at.Y - spare, (int)MathF.Ceiling(size.X) + 2 * spare, (int)MathF.Ceiling(size.Y) + 2 * spare);
    }

    /// <summary>True when the picture's texture is missing or shows an older version of it.</summary>
    private bool NeedsTexture(Picture p)
    {
        ref var entry = ref _book.For(p);
        return entry.Texture == null || entry.Version != p.Version || entry.Texture.IsDisposed;
    }

    private readonly List<Picture> _toPrepare = new();
    private readonly HashSet<Picture> _preparing = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pictures of the art prepared on worker threads at once, at most: what their decoded pixels and
    /// smaller levels take in memory while they wait to be uploaded.</summary>
    private static readonly int PrepareAhead = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>
    /// Makes the textures of the game's art that the list shows and that have none yet (a scene's first frame, a
    /// group's first showing), several at a time: each picture is decoded, premultiplied and halved into its smaller
    /// levels on a worker thread, a few ahead of the one being uploaded here, in the list's order. Every picture
    /// the list shows also counts as drawn this frame, whether or not the frame draws its part again. Before a
    /// picture of <see cref="FlushAfterBytes"/> or more gets its first texture (a group's icon sheet the strip has
    /// just been given, say), <see cref="BeforeNewBigArt"/> frees the big art no longer shown.
    /// </summary>
    private void PrepareTextures(DrawList list)
    {
        _toPrepare.Clear();
        _preparing.Clear();
        bool big = false;
        foreach (var item in list.Items)
        {
            if (item.Kind != DrawItemKind.Quad) continue;
            var p = list.Quad(item).Picture;
            if (!NeedsTexture(p)) continue;
            big |= p.ByteCount >= FlushAfterBytes;
            if (p.Reloadable && p.Format == PictureFormat.Rgba32 && _preparing.Add(p)) _toPrepare.Add(p);
        }
        if (big) BeforeNewBigArt?.Invoke();
        if (_toPrepare.Count < 2) return;
        var work = new Task<byte[]>[_toPrepare.Count];
        int started = 0;
        for (int i = 0; i < _toPrepare.Count; i++)
        {
            for (; started < _toPrepare.Count && started < i + PrepareAhead; started++)
            {
                var picture = _toPrepare[started];
                work[started] = Task.Run(() => Prepare(picture));
            }
            TextureFor(_toPrepare[i], work[i].GetAwaiter().GetResult());
            work[i] = null!;
        }
        _toPrepare.Clear();
        _preparing.Clear();
    }

    /// <summary>On a worker thread: decodes a picture of the art, premultiplies it where it lies and returns its
    /// smaller levels, one after another in one buffer, each the 2 x 2 box average of the one above.</summary>
    private static byte[] Prepare(Picture p)
    {
        int width = p.Width, height = p.Height, count = width * height * 4;
        var level0 = p.Pixels;
        Premultiply(level0, level0, PictureFormat.Rgba32, count);
        var mips = new byte[MipMappedBytes(width, height) - count];
        ReadOnlySpan<byte> source = level0;
        int at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = mips.AsSpan(at, nw * nh * 4);
            Halve(source, w, h, next, nw, nh);
            source = next;
            at += next.Length;
            w = nw;
            h = nh;
        }
        return mips;
    }

    private Texture2D TextureFor(Picture p, byte[]? preparedMips = null)
    {
        ref var entry = ref _book.For(p);
        if (entry.Texture != null && entry.Version == p.Version && !entry.Texture.IsDisposed) return entry.Texture;
        if (entry.Texture == null || entry.Texture.IsDisposed || entry.Texture.Width != p.Width || entry.Texture.Height != p.Height)
        {
            entry.Texture?.Dispose();
            var texture = new Texture2D(_device, p.Width, p.Height, mipmap: true, SurfaceFormat.Color);
            _book.Made(ref entry, texture, MipMappedBytes(p.Width, p.Height));
        }
        var texture2D = entry.Texture!;
        entry.Version = p.Version;
        if (preparedMips != null) UploadPrepared(texture2D, p, preparedMips);
        else Upload(texture2D, p);
        return texture2D;
    }

    /// <summary>Uploads a picture of the art that <see cref="Prepare"/> premultiplied, and its smaller levels, then
    /// lets its pixels go.</summary>
    private void UploadPrepared(Texture2D texture, Picture p, byte[] mips)
    {
        int count = p.Width * p.Height * 4;
        texture.SetData(0, null, p.Pixels, 0, count);
        int at = 0;
        for (int level = 1, w = p.Width, h = p.Height; level < texture.LevelCount; level++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            texture.SetData(level, null, mips, at, w * h * 4);
            at += w * h * 4;
        }
        LetGo(p, count);
    }

    /// <summary>Bytes of a 32-bit texture with all its smaller levels.</summary>
    private static long MipMappedBytes(int width, int height)
    {
        long bytes = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += (long)w * h * 4;
            if (w == 1 && h == 1) return bytes;
        }
    }

    /// <summary>
    /// Uploads a picture premultiplied, level 0 and every smaller level, each a 2 x 2 box average of the one above
    /// it (premultiplied, so transparent pixels do not darken the edges). A picture of the game's art is
    /// premultiplied where it lies and then lets its pixels go (they are read again from the file if ever
    /// needed); any other picture is copied into a buffer the renderer keeps, so uploads make no garbage.
    /// </summary>
    private void Upload(Texture2D texture, Picture p)
    {
        int width = p.Width, height = p.Height, count = width * height * 4;
        byte[] level0;
        if (p.Reloadable && p.Format == PictureFormat.Rgba32)
        {
            level0 = p.Pixels;
            Premultiply(level0, level0, PictureFormat.Rgba32, count);
        }
        else
        {
            if (_upload.Length < count) _upload = new byte[count];
            level0 = _upload;
            Premultiply(p.Pixels, level0, p.Format, count);
        }
        texture.SetData(0, null, level0, 0, count);
        if (texture.LevelCount > 1)
        {
            int need = Math.Max(1, width / 2) * Math.Max(1, height / 2) * 4;
            if (_mips.Length < need) _mips = new byte[need];
            var source = level0;
            int w = width, h = height;
            for (int level = 1; level < texture.LevelCount; level++)
            {
                int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
                // Each level is written over the one before it in the same buffer: the pixel written at (x, y)
                // comes from (2x, 2y) and after, which lie at or beyond it, so nothing is read after it is written.
                Halve(source, w, h, _mips, nw, nh);
                texture.SetData(level, null, _mips, 0, nw * nh * 4);
                source = _mips;
                w = nw;
                h = nh;
            }
        }
        if (p.Reloadable) LetGo(p, count);
    }

    /// <summary>Lets the pixels of a picture of the art go once its texture holds them, and collects the garbage
    /// decoding left once there is enough of it.</summary>
    private void LetGo(Picture p, int count)
    {
        p.Unload();
        _decodedBytes += count;
        if (_decodedBytes >= CollectAfterBytes) Collect();
    }

    /// <summary>Decoded art let go (and targets read back) since the last collection; past
    /// <see cref="CollectAfterBytes"/> a collection follows (at once for art, at the end of the frame for targets).</summary>
    private long _decodedBytes;

    /// <summary>
    /// How much decoded art, once on the graphics card, makes a full collection follow at once, within the frame
    /// that loads it: decoding a sheet leaves its pixels and the decoder's buffers behind, megabytes each in the
    /// large-object heap, which the collector would otherwise keep resident for a long time, and a room's first
    /// frame decodes tens of megabytes of them. Collecting every few megabytes keeps that garbage small while the
    /// textures are made (a collection of the game's small heap takes a millisecond or two; the decoding it
    /// follows takes far longer). It only happens on a frame that loads (a scene's first, a group's first), so
    /// no other frame pays for it.
    /// </summary>
    public const long CollectAfterBytes = 2L << 20;

    private void Collect()
    {
        _decodedBytes = 0;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.GiveBack();
    }

    private static void Halve(ReadOnlySpan<byte> data, int w, int h, Span<byte> next, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                int o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++)
                    next[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
            }
        }
    }

    /// <summary>Writes <paramref name="count"/> bytes of premultiplied RGBA into <paramref name="dst"/> (which may
    /// be <paramref name="src"/> itself for RGBA input).</summary>
    private static void Premultiply(byte[] src, byte[] dst, PictureFormat format, int count)
    {
        if (format == PictureFormat.Rgb24)
        {
            for (int i = 0, j = 0; j < count; i += 3, j += 4)
            {
                dst[j] = src[i]; dst[j + 1] = src[i + 1]; dst[j + 2] = src[i + 2]; dst[j + 3] = 255;
            }
            return;
        }
        for (int i = 0; i < count; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
    }

    /// <summary>An engine colour as a premultiplied XNA colour (the blend state expects premultiplied input).</summary>
    private static XnaColor ToXna(EngineColor c, bool opaque)
    {
        float a = opaque ? 1f : Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _scissored.Dispose();
        _frame?.Dispose();
        _under?.Dispose();
        _book.Clear(FreeTexture, FreeTarget);
    }
}
