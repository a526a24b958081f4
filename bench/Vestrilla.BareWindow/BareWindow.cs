using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vestrilla.BareWindow;

/// <summary>
/// A bare MonoGame DesktopGL window that draws one opaque texture of its own size each frame, with no vsync and no
/// fixed step: the fastest a frame of a full-window picture can be on this machine and driver. It keeps the time
/// of every frame it draws after <see cref="WarmUpFrames"/>.
/// </summary>
public sealed class BareWindow : Game
{
    public const int WarmUpFrames = 30;

    private readonly GraphicsDeviceManager _graphics;
    private SpriteBatch _batch = null!;
    private Texture2D _texture = null!;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last = double.NaN;
    private long _frames;

    public BareWindow(int width, int height)
    {
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
    }

    /// <summary>Seconds between the starts of the frames drawn after the warm-up.</summary>
    public List<double> FrameSeconds { get; } = new();

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public long MaxFrames { get; set; }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        // a picture with something in every pixel, so no driver can take it for one colour
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = new Color(x * 255 / w, y * 255 / h, (x ^ y) & 255);
        _texture = new Texture2D(GraphicsDevice, w, h);
        _texture.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (++_frames > WarmUpFrames && !double.IsNaN(_last)) FrameSeconds.Add(now - _last);
        _last = now;
        GraphicsDevice.Clear(Color.Black);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_texture, Vector2.Zero, Color.White);
        _batch.End();
        base.Draw(gameTime);
        if (MaxFrames > 0 && _frames >= MaxFrames) Exit();
    }

    protected override void UnloadContent()
    {
        _texture.Dispose();
        _batch.Dispose();
        base.UnloadContent();
    }
}
