using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>An item template: the sprite, collider, tag and layer an instance gets.</summary>
public sealed class ItemTemplate
{
    public string Name { get; set; } = "";
    public string? SpritePath { get; set; }
    public Sprite? Sprite { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    /// <summary>"box", "circle" or null (no collider).</summary>
    public string? ColliderShape { get; set; }
    public Vector2 ColliderSize { get; set; } = Vector2.One;
    public float ColliderRadius { get; set; } = 0.5f;
    public Vector2 ColliderOffset { get; set; }

    /// <summary>Makes a new object from the template in the loaded scene.</summary>
    public GameObject Instantiate(Vector3 position)
    {
        var go = new GameObject(Name) { Tag = Tag, Layer = Layer };
        go.Transform.Position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite;
        switch (ColliderShape)
        {
            case "box":
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = ColliderSize;
                box.Offset = ColliderOffset;
                break;
            case "circle":
                var circle = go.AddComponent<CircleCollider2D>();
                circle.Radius = ColliderRadius;
                circle.Offset = ColliderOffset;
                break;
        }
        return go;
    }
}
