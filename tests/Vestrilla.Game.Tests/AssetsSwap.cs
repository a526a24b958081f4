using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>Points the engine's assets folder at <c>root</c> until disposed, then back where it was. The folder
/// is the engine's, not the game's run state, so a new host does not put it back.</summary>
internal sealed class AssetsSwap : IDisposable
{
    private readonly string _previous = Resources.AssetsRoot;

    public AssetsSwap(string root) => Resources.AssetsRoot = root;

    public void Dispose()
    {
        if (Resources.AssetsRoot != _previous) Resources.AssetsRoot = _previous;
    }
}
