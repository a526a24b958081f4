using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;
using Vestrilla.Game;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// The window keeps its last frame and draws again only what changed. In a real window, in this process, the editor
/// is played through a drag and through changes of a resting item, the wall, the floor, the camera and the window's
/// size; after every frame the picture the back buffer was given must be byte for byte the one a whole redraw of the
/// same frame makes, and the frames must redraw only what they should.
/// </summary>
public sealed class KeptFrameWindowTests
{
    [WindowTheory]
    [InlineData(1, 1280, 720, 20, true)]
    [InlineData(2, 640, 360, 12, true)]
    [InlineData(3, 1280, 800, 30, true)]
    [InlineData(4, 1920, 1080, 50, true)]
    [InlineData(1, 1600, 686, 50, true)] // 21:9
    // the frame kept in a surface of its own, as with a driver whose back buffer does not keep its picture
    [InlineData(2, 1280, 720, 20, false)]
    [InlineData(4, 1920, 1080, 50, false)]
    public void EveryFrameShowsWhatAWholeRedrawShows(int room, int width, int height, int items, bool inBackBuffer)
    {
        var data = Path.Combine(Path.GetTempPath(), "vestrilla-kept-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new RecordingPlatform(), data, Path.Combine(data, "settings.json"), width, height);
        WindowHost window = null!;
        try
        {
            Input.Install(host);
            Interfejs.bSplash = true;
            Interfejs.SelectedRoom = room;
            SceneManager.Register("boot", () =>
            {
                AudioSystem.CreateAudioObject();
                new GameObject("bridge holder").AddComponent<KorvantaCMS>();
                SceneManager.LoadScene(SceneNames.Editor);
            });
            SceneManager.Register(SceneNames.Editor, EditorScene.Build);
            foreach (var n in new[] { SceneNames.Splash, SceneNames.Loading, SceneNames.RoomSelect }) SceneManager.Register(n, () => { });
            window = new WindowHost(host, new WindowHostOptions
            {
                Width = width, Height = height, Uncapped = true, FixedFrameTime = true, FirstScene = "boot",
            });
            for (int i = 0; i < 5; i++) window.RunOneFrame();
            var renderer = window.Renderer!;
            renderer.ReadsBackWindow = true;
            // software GL under Xvfb copies its back buffer to the window and leaves it as it was: the first frame
            // finds that out
            if (inBackBuffer && renderer.DriverDrawsInMemory)
                Assert.True(renderer.KeepsFrameInBackBuffer, "the software driver's back buffer was found not to keep its picture");
            else renderer.KeepsFrameInBackBuffer = inBackBuffer;
            var main = GameObject.Find("Main Camera");
            var furniture = main.GetComponent<Furniture>();
            // resting items of every furniture group along the room, one in the middle where the drag starts
            var keys = MenuItems.mitd.Keys.Where(key => key[2] >= '1' && key[2] <= '6').ToList();
            for (int i = 0; i < items; i++)
            {
                var key = keys[i * keys.Count / items];
                furniture.CreateItem(key, key[2] - '0', new Vector3(-7f + 14f * i / (items - 1), 0, 0));
            }

            int frame = 0;
            // checks the frame unless it was not drawn (a scene's first frame) or is the first at a new size (drawn
            // before the desktop has resized the window's surface, so the driver decides what lies beyond the old size)
            void Frame(string what, bool check = true)
            {
                frame++;
                window.RunOneFrame();
                var shown = renderer.LastWindowPicture;
                renderer.LastWindowPicture = null;
                if (shown == null || !check) return;
                var whole = window.CaptureWindow()!;
                Assert.True(shown.Pixels.AsSpan().SequenceEqual(whole.Pixels),
                    $"{width} x {height}, room {room}, {(inBackBuffer ? "back buffer" : "surface")}, frame {frame} ({what}): the window shows {Differing(shown, whole)} pixels other than a whole redraw");
            }

            for (int i = 0; i < 3000 && furniture.droppedItemsList.Count > 0; i++) Frame("items falling");
            Assert.Empty(furniture.droppedItemsList);
            // a new window's back buffer is drawn whole for its first frames, as after any change of size
            for (int i = 0; i < GpuRenderer.WholeFramesAfterResize; i++) Frame("settling");

            // an item carried across the room in front of the others, a step a frame, as a drag carries it, and put
            // back: only its old and new place are redrawn, from the room kept drawn under it
            var carried = furniture.furnitureList[items / 2].Item.Transform;
            var rest = carried.Position;
            for (int i = 1; i <= 12; i++)
            {
                carried.Position = new Vector3(rest.X + 0.3f * i, rest.Y + 0.05f * i, -5);
                Frame("drag");
                if (i == 1) continue; // brought to the front: the items it passed in depth are redrawn too
                Assert.False(renderer.LastFrameWhole, $"drag step {i} redrew the whole window");
                Assert.InRange(renderer.LastFramePixels, 1, (long)width * height / 2);
                if (i >= 3) Assert.True(renderer.ItemsKeptUnder > items, $"drag step {i} kept {renderer.ItemsKeptUnder} items under the carried one");
            }
            carried.Position = rest;
            Frame("put back");

            // nothing changes: nothing is redrawn
            Frame("still");
            Frame("still");
            Assert.Equal(0, renderer.LastFramePixels);

            // a resting item moved by hand
            var resting = furniture.furnitureList[items / 3].Item;
            resting.Transform.Position += new Vector3(0.5f, 0, 0);
            Frame("resting item moved");
            Assert.InRange(renderer.LastFramePixels, 1, (long)width * height - 1);

            // the wall, then the floor, then the camera, then the window's size
            var wall = MenuItems.mitd.Keys.First(key => key[2] == '7' && key != furniture.WallSpName);
            Assert.True(furniture.CreateItem(wall, 7, Vector3.Zero), $"the wall {wall} was not put up");
            Frame("wall changed");
            Assert.True(renderer.LastFramePixels > 0, "the new wall drew nothing");
            var floor = MenuItems.mitd.Keys.First(key => key[2] == '8' && key != furniture.FloorSpName);
            Assert.True(furniture.CreateItem(floor, 8, Vector3.Zero), $"the floor {floor} was not laid");
            Frame("floor changed");
            Assert.True(renderer.LastFramePixels > 0, "the new floor drew nothing");
            Frame("still");
            main.Transform.Position += new Vector3(0.3f, 0, 0);
            Frame("camera moved");
            Assert.True(renderer.LastFrameWhole, "a camera that moved did not redraw the whole window");
            for (int i = 0; i < 3; i++) Frame("after the camera");
            // the window made bigger, as a desktop's resize does it
            var graphics = (Microsoft.Xna.Framework.GraphicsDeviceManager)window.Services.GetService(typeof(Microsoft.Xna.Framework.IGraphicsDeviceManager));
            graphics.PreferredBackBufferWidth = width + 160;
            graphics.PreferredBackBufferHeight = height + 90;
            graphics.ApplyChanges();
            Frame("resized", check: false);
            Assert.Equal((width + 160) * (height + 90), renderer.LastFramePixels);
            Assert.True(renderer.LastFrameWhole, "a window of another size did not redraw whole");
            for (int i = 0; i < 3; i++) Frame("after the resize");
            // the resized window's frames are whole for a while; then a drag draws only its item's places again, on
            // the picture the resized window kept
            for (int i = 3; i < GpuRenderer.WholeFramesAfterResize; i++) Frame("settling after the resize", check: false);
            for (int i = 1; i <= 4; i++)
            {
                carried.Position = new Vector3(rest.X - 0.3f * i, rest.Y + 0.05f * i, -5);
                Frame("drag after the resize");
                if (i > 1) Assert.False(renderer.LastFrameWhole, $"drag step {i} after the resize redrew the whole window");
            }
        }
        finally
        {
            window?.Dispose();
            host.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { /* a temp folder left behind is harmless */ }
        }
    }

    /// <summary>With a software driver the art a scene change frees is let go before the new scene draws its own
    /// (the framework deletes a texture only two shown frames after it is disposed): the window is shown its kept
    /// frame twice more, which must be the picture it already shows. A change that frees little, or a driver on a
    /// graphics card, shows nothing more. Within a scene, big art no longer shown is freed before the big picture
    /// that replaces it is made.</summary>
    [WindowFact]
    public void FreedArtIsLetGoBeforeNewArtIsMadeAndThePictureStaysAsItWas()
    {
        var data = Path.Combine(Path.GetTempPath(), "vestrilla-freed-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new RecordingPlatform(), data, Path.Combine(data, "settings.json"), 640, 360);
        WindowHost window = null!;
        try
        {
            // a scene of one big picture (10 MB with its smaller levels) and scenes of a small one
            static void Scene(int size, Color colour)
            {
                var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
                cam.Position = new Vector3(0, 0, -10);
                var c = cam.AddComponent<Camera>();
                c.OrthographicSize = 1.8f;
                c.BackgroundColor = new Color(0.2f, 0.3f, 0.4f);
                new GameObject("art").AddComponent<SpriteRenderer>().Sprite = Sprite.FromPicture("art", Art(size, colour), size / 3f);
            }
            // a picture of the game's art: its pixels can be read again, as a file's can
            static Picture Art(int size, Color colour)
            {
                var drawn = new Picture(size, size, PictureFormat.Rgba32);
                for (int y = 0; y < size; y++)
                    for (int x = 0; x < size; x++)
                        drawn.SetPixel(x, y, ((x / 64 + y / 64) & 1) == 0 ? colour : new Color(1f, 1f, 1f, 1f));
                return new Picture(size, size, PictureFormat.Rgba32, () => (byte[])drawn.Pixels.Clone());
            }
            SceneManager.Register("big", () => Scene(1400, new Color(0.9f, 0.2f, 0.1f)));
            SceneManager.Register("small", () => Scene(64, new Color(0.1f, 0.8f, 0.2f)));
            SceneManager.Register("small again", () => Scene(32, new Color(0.1f, 0.2f, 0.9f)));
            window = new WindowHost(host, new WindowHostOptions { Width = 640, Height = 360, Uncapped = true, FixedFrameTime = true, FirstScene = "big" });
            window.RunOneFrame();
            var renderer = window.Renderer!;
            renderer.ReadsBackWindow = true;
            renderer.DriverDrawsInMemory = true;
            Picture Frames(int n)
            {
                Picture? last = null;
                for (int i = 0; i < n; i++)
                {
                    window.RunOneFrame();
                    last = renderer.LastWindowPicture ?? last;
                }
                return last!;
            }
            Picture Show(string scene)
            {
                SceneManager.LoadScene(scene);
                return Frames(6);
            }

            var big = Frames(6);
            var small = Show("small");
            Assert.Equal(1, renderer.FreedArtLetGo);
            Assert.True(renderer.LastFlushPicture!.Pixels.AsSpan().SequenceEqual(big.Pixels), "while the big picture was let go the window was shown another picture");
            Assert.False(small.Pixels.AsSpan().SequenceEqual(big.Pixels), "the next scene was never drawn");

            // little freed: nothing more is shown
            Show("small again");
            Assert.Equal(1, renderer.FreedArtLetGo);

            // a graphics card's driver is not made to wait for the display
            renderer.DriverDrawsInMemory = false;
            Show("big");
            Show("small");
            Assert.Equal(1, renderer.FreedArtLetGo);

            // within a scene, a big picture that replaces another (a group's icon sheet in the strip) is made only
            // once the one no longer shown is freed: on the frame that shows it, the old one's texture is gone
            renderer.DriverDrawsInMemory = true;
            Show("big");
            var art = GameObject.Find("art").GetComponent<SpriteRenderer>();
            var before = renderer.Textures;
            art.Sprite = Sprite.FromPicture("replacement", Art(1400, new Color(0.9f, 0.9f, 0.1f)), 1400 / 3f);
            Frames(1);
            // the same big picture's worth held (a pixel-sized texture of the frame's backdrop aside)
            Assert.InRange(renderer.Textures.LiveBytes, before.LiveBytes, before.LiveBytes + 1024);
            Assert.Equal(before.Disposed + 1, renderer.Textures.Disposed);
            Assert.Equal(2, renderer.FreedArtLetGo);
        }
        finally
        {
            window?.Dispose();
            host.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { /* a temp folder left behind is harmless */ }
        }
    }

    private static int Differing(Picture a, Picture b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return a.Width * a.Height;
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i += 3)
            if (a.Pixels[i] != b.Pixels[i] || a.Pixels[i + 1] != b.Pixels[i + 1] || a.Pixels[i + 2] != b.Pixels[i + 2]) n++;
        return n;
    }
}
