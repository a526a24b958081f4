using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The screens' entry guard: a run that opens a screen before it has passed through the splash goes to the splash
/// first. The flag itself is each screen's own static <c>bSplash</c>; this is the step they share.
/// </summary>
public static class SplashGuard
{
    /// <summary>Loads the splash instead of the screen on <paramref name="screen"/>. The screen's components are
    /// switched off at once, so none of them starts up (writes settings, steps a reward, hears buttons) in the one
    /// frame before the splash replaces the scene.</summary>
    public static void LeaveForSplash(GameObject screen)
    {
        SceneManager.LoadScene(SceneNames.Splash);
        foreach (var c in screen.Components) c.Enabled = false;
    }
}
