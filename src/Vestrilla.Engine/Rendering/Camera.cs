using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// An orthographic camera. <see cref="OrthographicSize"/> is half the view's height in world units; the view's
/// width follows the target's aspect. The camera stands at its object's position (z = -10 in the game's scenes)
/// looking towards +z: a smaller z is nearer and drawn later. Screen points are pixels with the origin at the
/// bottom-left, y up; their z is the distance from the camera.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The part of the target the camera draws into, normalized (x, y from the bottom-left, width, height).</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw into the window in order of depth.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>False: the camera keeps what is there and draws over it.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Layers drawn, as a bit mask.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw into this target instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Only draws when <see cref="Render"/> is called (a capture camera), never in the window's frame.</summary>
    public bool DrawsOnlyWhenAsked { get; set; }

    /// <summary>The first active, enabled camera whose object is tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var host = GameHost.Current;
            if (host == null) return null;
            foreach (var go in host.Objects)
                if (!go.Destroyed && go.Tag == "MainCamera" && go.ActiveInHierarchy && go.GetComponent<Camera>() is { Enabled: true } c) return c;
            return null;
        }
    }

    /// <summary>Every active, enabled camera, by depth.</summary>
    public static List<Camera> AllCameras()
    {
        var list = new List<Camera>();
        CollectCameras(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every active, enabled camera by depth; cameras of
    /// equal depth keep the order of their objects.</summary>
    internal static void CollectCameras(List<Camera> into)
    {
        into.Clear();
        var host = GameHost.Current;
        if (host == null) return;
        foreach (var go in host.Objects)
        {
            if (go.Destroyed || !go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Camera { Enabled: true, Destroyed: false } c) continue;
                // A stable insertion by depth: there are only a few cameras.
                int at = into.Count;
                while (at > 0 && into[at - 1].Depth > c.Depth) at--;
                into.Insert(at, c);
            }
        }
    }

    /// <summary>The size of what the camera draws into: its target, or the screen.</summary>
    public Vector2 TargetSize => TargetTexture != null ? new(TargetTexture.Width, TargetTexture.Height) : new(Screen.Width, Screen.Height);

    /// <summary>The camera's rectangle in the target's pixels (bottom-left origin).</summary>
    public RectF PixelRect
    {
        get
        {
            var t = TargetSize;
            return new RectF(Viewport.X * t.X, Viewport.Y * t.Y, Viewport.Width * t.X, Viewport.Height * t.Y);
        }
    }

    /// <summary>Width over height of the camera's pixel rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1 : r.Width / r.Height;
        }
    }

    /// <summary>The world rectangle the camera sees.</summary>
    public RectF WorldView
    {
        get
        {
            var p = Transform.Position;
            float h = OrthographicSize, w = OrthographicSize * Aspect;
            return new RectF(p.X - w, p.Y - h, 2 * w, 2 * h);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var v = WorldView;
        return new Vector3(
            r.X + (world.X - v.X) / v.Width * r.Width,
            r.Y + (world.Y - v.Y) / v.Height * r.Height,
            world.Z - Transform.Position.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var v = WorldView;
        return new Vector3(
            v.X + (screen.X - r.X) / r.Width * v.Width,
            v.Y + (screen.Y - r.Y) / r.Height * v.Height,
            Transform.Position.Z + screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var v = WorldView;
        return new Vector3(v.X + viewport.X * v.Width, v.Y + viewport.Y * v.Height, Transform.Position.Z + viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldView;
        return new Vector3((world.X - v.X) / v.Width, (world.Y - v.Y) / v.Height, world.Z - Transform.Position.Z);
    }

    /// <summary>Draws the camera's view now into its target texture (or the window when it has none).</summary>
    public void Render()
    {
        var host = GameHost.Require();
        if (host.Renderer == null) throw new InvalidOperationException("no renderer is running");
        var list = new DrawList();
        FrameComposer.ComposeCamera(this, list);
        host.Renderer.Draw(TargetTexture, list);
    }

    internal override bool HasUpdate => false;
}
