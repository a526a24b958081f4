namespace Vestrilla.Engine;

/// <summary>One host's loaded sheets and templates, each with the scene that last asked for it (see
/// <see cref="Resources.ReleaseUnheld"/>).</summary>
internal sealed class ResourceCache
{
    public readonly Dictionary<string, (Sprite[]? sprites, long scene)> Sheets = new(StringComparer.Ordinal);
    public readonly Dictionary<string, (ItemTemplate? template, long scene)> Templates = new(StringComparer.Ordinal);
    /// <summary>Reused by each release, so a scene change makes no list.</summary>
    public readonly List<string> Dropped = new();
    public readonly object Gate = new();
    /// <summary>Counts the scenes begun; what a scene asks for is marked with its number.</summary>
    public long Scene;
}
