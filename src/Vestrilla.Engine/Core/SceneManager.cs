namespace Vestrilla.Engine;

/// <summary>
/// Scenes by name. A scene is a builder that makes its objects. <see cref="LoadScene"/> takes effect at the end
/// of the frame: every object not kept with <see cref="GameObject.DontDestroyOnLoad"/> is destroyed, the new scene
/// is built, Awake runs on all its components, and Start follows before their first Update.
/// </summary>
public static class SceneManager
{
    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action builder) => GameHost.Require().Scenes[name] = builder;

    /// <summary>True when a scene of that name is registered.</summary>
    public static bool Has(string name) => GameHost.Current?.Scenes.ContainsKey(name) ?? false;

    /// <summary>Asks for a scene to be loaded at the end of the current frame.</summary>
    public static void LoadScene(string name) => GameHost.Require().RequestScene(name);

    /// <summary>The name of the loaded scene ("" before the first).</summary>
    public static string ActiveScene => GameHost.Current?.ActiveScene ?? "";

    /// <summary>The scene asked for and not yet loaded, or null.</summary>
    public static string? PendingScene => GameHost.Current?.PendingScene;
}
