using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>
/// The loading scene "loading", between a screen and the one before it: a backdrop, a pulsing flower wheel and a
/// bar that fills over the second the scene waits before the bridge goes on.
/// </summary>
public static class LoadingScene
{
    public static void Build()
    {
        ScreenKit.MainCamera(new Color(0.98f, 0.92f, 0.9f));
        var canvas = ScreenKit.Canvas();
        ScreenKit.Backdrop(canvas, "background", "Loading/background", new Color(0.98f, 0.9f, 0.92f));
        var spinner = ScreenKit.Image(canvas, "spinner", "Loading/spinner", new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(220, 220));
        ScreenKit.Label(canvas, "txtLoading", Strings.Get("loading.title"), 64, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(900, 90));
        ScreenKit.Image(canvas, "barBack", "Loading/bar_back", new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(820, 80));
        var fill = ScreenKit.Image(canvas, "barFill", "Loading/bar_fill", new Vector2(0.5f, 0.5f), new Vector2(-390, -190), new Vector2(780, 44),
            new Color(0.96f, 0.6f, 0.72f, 1f));
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var bar = canvas.AddComponent<LoadingBar>();
        bar.fill = fill.RectTransform;
        bar.spinner = spinner.RectTransform;

        new GameObject("AdInLoading").AddComponent<AdInLoading>();
    }
}
