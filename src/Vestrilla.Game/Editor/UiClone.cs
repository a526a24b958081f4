using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>Makes copies of a small UI template (an item button with its badge): the rectangle and scale, the
/// image, the label and the button, and the children (inactive ones stay inactive), each copied the same way.
/// Nothing else is copied: no listeners, and no other component (a canvas group on the template is not).</summary>
internal static class UiClone
{
    /// <summary>
    /// The template's own active flag is not carried over, unlike its descendants', so a caller
    /// using a hidden template decides the copy's visibility itself.
    /// </summary>
    public static GameObject Instantiate(GameObject template, GameObject parent)
    {
        var copy = new GameObject(template.Name, parent, rect: true) { Tag = template.Tag, Layer = template.Layer };
        CopyInto(template, copy);
        return copy;
    }

    static void CopyInto(GameObject from, GameObject to)
    {
        var a = from.RectTransform;
        var b = to.RectTransform;
        // Either side may lack a rectangle; the layout is then skipped, but scale, components and
        // children are still copied.
        if (a != null && b != null)
        {
            b.AnchorMin = a.AnchorMin;
            b.AnchorMax = a.AnchorMax;
            b.Pivot = a.Pivot;
            b.AnchoredPosition = a.AnchoredPosition;
            b.SizeDelta = a.SizeDelta;
        }
        to.Transform.LocalScale = from.Transform.LocalScale;
        // Only the properties assigned in a case reach the new component, so a property added to
        // one of these types needs its own line here.
        foreach (var c in from.Components)
        {
            switch (c)
            {
                case Image i:
                    var ni = to.AddComponent<Image>();
                    ni.Sprite = i.Sprite;
                    ni.Color = i.Color;
                    ni.RaycastTarget = i.RaycastTarget;
                    break;
                case Label l:
                    var nl = to.AddComponent<Label>();
                    nl.Text = l.Text;
                    nl.FontSize = l.FontSize;
                    nl.Color = l.Color;
                    nl.Alignment = l.Alignment;
                    nl.RaycastTarget = l.RaycastTarget;
                    break;
                case Button bt:
                    var nb = to.AddComponent<Button>();
                    nb.Interactable = bt.Interactable;
                    nb.PressedTint = bt.PressedTint;
                    break;
            }
        }
        foreach (var child in from.Transform.Children)
        {
            var cc = new GameObject(child.GameObject.Name, to, rect: true) { Tag = child.GameObject.Tag, Layer = child.GameObject.Layer };
            CopyInto(child.GameObject, cc);
            // Applied after the child's whole subtree has been built.
            if (!child.GameObject.ActiveSelf) cc.SetActive(false);
        }
    }
}
