using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>Turns the scene into draw lists: each camera's sprites, far to near, then the screen-space canvases.</summary>
public static class FrameComposer
{
    /// <summary>A host's lists that each frame fills and empties again, so composing makes no garbage.</summary>
    internal sealed class Scratch
    {
        public readonly List<(SpriteRenderer r, float z, int order, long index)> Sprites = new();
        public readonly List<Camera> Cameras = new();
    }

    /// <summary>The window's frame: cameras by depth (not those that draw only when asked or into a target),
    /// then the canvases on top.</summary>
    public static void ComposeWindow(DrawList list)
    {
        list.Clear();
        list.Width = Screen.Width;
        list.Height = Screen.Height;
        list.ClearColor = Color.Black;
        // The window is composed every frame: the camera list is reused rather than made anew.
        var cameras = GameHost.Require().ComposeScratch.Cameras;
        Camera.CollectCameras(cameras);
        foreach (var cam in cameras)
        {
            if (cam.DrawsOnlyWhenAsked || cam.TargetTexture != null) continue;
            AddCamera(cam, list, list.Height);
        }
        cameras.Clear();
        UiComposer.Compose(list);
    }

    /// <summary>One camera's view into its own target (or the window's size when it has none).</summary>
    public static void ComposeCamera(Camera cam, DrawList list)
    {
        list.Clear();
        var size = cam.TargetSize;
        list.Width = (int)size.X;
        list.Height = (int)size.Y;
        AddCamera(cam, list, list.Height);
    }

    private static void AddCamera(Camera cam, DrawList list, int targetHeight)
    {
        var pr = cam.PixelRect;
        var clip = new RectF(pr.X, targetHeight - pr.Y - pr.Height, pr.Width, pr.Height);
        if (cam.ClearsBackground)
        {
            if (pr.X <= 0 && pr.Y <= 0 && pr.Width >= list.Width && pr.Height >= list.Height && list.Items.Count == 0) list.ClearColor = cam.BackgroundColor;
            else list.Add(new DrawQuad(WhitePixel, 0, 0, 1, 1, clip.X, clip.Y, clip.XMax, clip.YMax, cam.BackgroundColor, false, null));
        }
        var view = cam.WorldView;
        float camZ = cam.Transform.Position.Z;
        var host = GameHost.Require();
        var scratch = host.ComposeScratch.Sprites;
        scratch.Clear();
        foreach (var go in host.Objects)
        {
            if (go.Destroyed || (cam.CullingMask & (1 << go.Layer)) == 0) continue;
            // By index: enumerating an IReadOnlyList would box an enumerator for every object, every frame.
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not SpriteRenderer { Sprite: not null } r || !r.IsActiveAndEnabled) continue;
                var z = go.Transform.Position.Z;
                if (z < camZ) continue; // behind the camera
                scratch.Add((r, z, r.SortingOrder, r.CreationIndex));
            }
        }
        scratch.Sort((a, b) =>
        {
            int c = b.z.CompareTo(a.z);
            if (c != 0) return c;
            c = a.order.CompareTo(b.order);
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        foreach (var (r, _, _, _) in scratch)
        {
            var wr = r.WorldRect!.Value;
            if (wr.XMax < view.X || wr.X > view.XMax || wr.YMax < view.Y || wr.Y > view.YMax) continue;
            var a = cam.WorldToScreenPoint(new Vector3(wr.X, wr.YMax, 0));
            var b = cam.WorldToScreenPoint(new Vector3(wr.XMax, wr.Y, 0));
            var s = r.Sprite!;
            list.Add(new DrawQuad(s.Picture, s.X, s.Y, s.Width, s.Height,
                a.X, targetHeight - a.Y, b.X, targetHeight - b.Y, r.Color, r.FlipX, clip));
        }
        scratch.Clear();
    }

    /// <summary>A single white pixel, for filled rectangles.</summary>
    public static readonly Picture WhitePixel = MakeWhite();

    private static Picture MakeWhite()
    {
        var p = new Picture(1, 1, PictureFormat.Rgba32);
        p.Pixels.AsSpan().Fill(255);
        return p;
    }
}
