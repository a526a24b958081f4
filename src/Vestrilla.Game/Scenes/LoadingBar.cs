using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>The loading scene's motion: the bar fills over one second, then stays full; the wheel breathes.</summary>
public class LoadingBar : Component
{
    public RectTransform fill;
    public RectTransform spinner;
    public float seconds = 1f;
    private float _t;

    public override void Start() => Apply();

    public override void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (fill != null) fill.LocalScale = new Vector3(Math.Clamp(_t / seconds, 0.02f, 1f), 1, 1);
        if (spinner != null)
        {
            float s = 1f + 0.08f * MathF.Sin(_t * 6f);
            spinner.LocalScale = new Vector3(s, s, 1);
        }
    }
}
