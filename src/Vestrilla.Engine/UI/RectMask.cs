namespace Vestrilla.Engine;

/// <summary>Clips what its element and the elements below it draw to its rectangle, and keeps the pointer from
/// hitting the parts that are clipped away. A scroll view puts one on its viewport.</summary>
public sealed class RectMask : Component
{
    internal override bool HasUpdate => false;
}
