using System.Runtime.InteropServices;

namespace Vestrilla.Engine;

/// <summary>What a renderer holds for drawing: textures made from pictures and surfaces of render targets.</summary>
/// <param name="Live">Textures and surfaces held now.</param>
/// <param name="LiveBytes">The bytes they take (a mip-mapped texture counts its smaller levels too).</param>
/// <param name="Created">Made since the renderer started.</param>
/// <param name="Disposed">Freed since the renderer started.</param>
public readonly record struct TextureStats(int Live, long LiveBytes, long Created, long Disposed)
{
    public double LiveMegabytes => LiveBytes / (1024.0 * 1024.0);
}

/// <summary>
/// A renderer's account of its textures: one per picture it has drawn (<typeparamref name="T"/> is the
/// renderer's own kind of texture), and the render targets it made surfaces for. It counts what was made and
/// freed, and frees, when a scene has changed, whatever no live scene holds any more (see
/// <see cref="ReleaseExcept"/>). A picture made in memory (a capture, a thumbnail), which the game replaces rather
/// than shows again, loses its texture at the end of the first window frame that does not draw it
/// (<see cref="EndFrame"/>). Pictures are held by reference, not by content.
/// </summary>
public sealed class TextureBook<T> where T : class
{
    /// <summary>A picture's texture and the picture version it shows.</summary>
    public struct Entry
    {
        public T? Texture;
        public int Version;
        public long Bytes;
        public long LastFrame;
    }

    private readonly Dictionary<Picture, Entry> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, long> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _scratch = new();
    private readonly List<RenderTexture> _scratchTargets = new();
    private long _bytes, _created, _disposed, _frame;

    public TextureStats Stats => new(_pictures.Count + _targets.Count, _bytes, _created, _disposed);

    /// <summary>The entry of a picture, made empty when the picture has none (its texture then is null). Set it
    /// with <see cref="Made"/> once a texture is made for it.</summary>
    public ref Entry For(Picture picture)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_pictures, picture, out _);
        entry.LastFrame = _frame;
        return ref entry;
    }

    /// <summary>Textures smaller than this are never freed within a scene: they cost little, and making one again
    /// would still cost a frame its time.</summary>
    public const long SweptBytes = 1 << 20;

    /// <summary>
    /// Frees the textures of the game's art (pictures that can read their pixels again) of at least
    /// <see cref="SweptBytes"/> that are not in <paramref name="shown"/> (what live objects show, drawn or not):
    /// the icon sheet of a group the strip no longer shows, say. A picture still set on a hidden panel keeps its
    /// texture. (Every picture drawn comes from a live object, so what none shows is not on screen.)
    /// </summary>
    public void ReleaseUnshown(IReadOnlySet<Picture> shown, Action<Picture, T> free)
    {
        _scratch.Clear();
        foreach (var (picture, entry) in _pictures)
            if (picture.Reloadable && entry.Bytes >= SweptBytes && !shown.Contains(picture)) _scratch.Add(picture);
        FreeScratch(free);
    }

    /// <summary>The window's frame has been drawn: the textures of pictures made in memory that it did not draw
    /// are freed (<paramref name="free"/> disposes each).</summary>
    public void EndFrame(Action<Picture, T> free)
    {
        _scratch.Clear();
        foreach (var (picture, entry) in _pictures)
            if (!picture.Reloadable && entry.LastFrame < _frame) _scratch.Add(picture);
        FreeScratch(free);
        _frame++;
    }

    /// <summary>Takes the pictures gathered in the scratch list out of the book and frees their textures.</summary>
    private void FreeScratch(Action<Picture, T> free)
    {
        foreach (var picture in _scratch)
        {
            _pictures.Remove(picture, out var entry);
            if (entry.Texture == null) continue;
            Freed(entry.Bytes);
            free(picture, entry.Texture);
        }
        _scratch.Clear();
    }

    /// <summary>A texture of <paramref name="bytes"/> was made for the entry (replacing the one it had, if any,
    /// which the caller has freed).</summary>
    public void Made(ref Entry entry, T texture, long bytes)
    {
        if (entry.Texture != null) Freed(entry.Bytes);
        entry.Texture = texture;
        entry.Bytes = bytes;
        _bytes += bytes;
        _created++;
    }

    /// <summary>A surface of <paramref name="bytes"/> was made for a render target.</summary>
    public void MadeTarget(RenderTexture target, long bytes)
    {
        if (_targets.Remove(target, out var old)) Freed(old);
        _targets[target] = bytes;
        _bytes += bytes;
        _created++;
    }

    /// <summary>The surface of a render target was freed.</summary>
    public void FreedTarget(RenderTexture target)
    {
        if (_targets.Remove(target, out var bytes)) Freed(bytes);
    }

    private void Freed(long bytes)
    {
        _bytes -= bytes;
        _disposed++;
    }

    /// <summary>
    /// Frees every texture whose picture is not in <paramref name="heldPictures"/> and every target surface not
    /// in <paramref name="heldTargets"/>: <paramref name="free"/> gets each texture (and its picture) to dispose,
    /// <paramref name="freeTarget"/> each target. A picture drawn again later simply gets a new texture.
    /// </summary>
    public void ReleaseExcept(IReadOnlySet<Picture> heldPictures, IReadOnlySet<RenderTexture> heldTargets,
        Action<Picture, T> free, Action<RenderTexture> freeTarget)
    {
        _scratch.Clear();
        foreach (var (picture, entry) in _pictures)
            if (entry.Texture == null || !heldPictures.Contains(picture)) _scratch.Add(picture);
        FreeScratch(free);
        _scratchTargets.Clear();
        foreach (var target in _targets.Keys)
            if (!heldTargets.Contains(target)) _scratchTargets.Add(target);
        foreach (var target in _scratchTargets) freeTarget(target);
        foreach (var target in _scratchTargets) FreedTarget(target);
        _scratchTargets.Clear();
    }

    /// <summary>Every picture that has a texture now.</summary>
    public IEnumerable<Picture> Pictures
    {
        get
        {
            foreach (var (picture, entry) in _pictures)
                if (entry.Texture != null) yield return picture;
        }
    }

    /// <summary>Frees everything (the renderer ends).</summary>
    public void Clear(Action<Picture, T> free, Action<RenderTexture> freeTarget) =>
        ReleaseExcept(EmptySet<Picture>.Instance, EmptySet<RenderTexture>.Instance, free, freeTarget);

    private static class EmptySet<TItem>
    {
        public static readonly IReadOnlySet<TItem> Instance = new HashSet<TItem>();
    }
}
