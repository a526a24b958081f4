using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// Plays an input script into the input a host samples, one frame at a time, in game time: a <c>wait</c> lets
/// that much frame time pass, each input step takes one frame (a click, a key or a pad tap takes two: press, then release),
/// screenshots, marks and quit take none. The window host and the headless host drive it the same way, so a script gives
/// the same result on any machine.
/// </summary>
public sealed class ScriptRunner
{
    private readonly List<ScriptStep> _steps;
    private int _next;
    private double _waitLeft;
    private Action<InputFrame>? _release;

    public ScriptRunner(IEnumerable<ScriptStep> steps) => _steps = steps.ToList();

    /// <summary>True once every step has run (a pending release included).</summary>
    public bool Finished => _next >= _steps.Count && _release == null && _waitLeft <= 1e-9;

    /// <summary>Set when a <c>quit</c> step ran.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Prepares the input of the frame about to run for <paramref name="frameSeconds"/>: applies due steps to
    /// <paramref name="input"/> (whose pointer coordinates are in a window <paramref name="height"/> pixels high)
    /// and returns the screenshot paths asked for before this frame's input.
    /// </summary>
    public List<string> BeforeFrame(InputFrame input, double frameSeconds, int height)
    {
        var shots = new List<string>();
        if (_release != null)
        {
            _release(input);
            _release = null;
            return shots;
        }
        if (_waitLeft > 1e-9)
        {
            // this frame is still part of the wait (a tiny remainder from adding frame times is not another frame)
            _waitLeft -= frameSeconds;
            return shots;
        }
        _waitLeft = 0;
        while (_next < _steps.Count && !QuitRequested)
        {
            var s = _steps[_next++];
            switch (s.Kind)
            {
                case ScriptStepKind.Wait:
                    if (s.Seconds <= 0) break;
                    // this frame is the wait's first
                    _waitLeft = s.Seconds - frameSeconds;
                    return shots;
                case ScriptStepKind.Screenshot:
                    shots.Add(s.Text);
                    break;
                case ScriptStepKind.Mark:
                    Log.Write("Script mark: " + s.Text);
                    break;
                case ScriptStepKind.Read:
                {
                    var label = FindByPath(s.Text) is { } found ? found.GetComponent<Label>() ?? found.GetComponentInChildren<Label>() : null;
                    Log.Write(label != null ? $"Script read: {s.Text} \"{label.PlainText.Replace("\n", "\\n")}\"" : $"Script read: {s.Text} shows no text");
                    break;
                }
                case ScriptStepKind.Quit:
                    QuitRequested = true;
                    return shots;
                case ScriptStepKind.Click:
                {
                    var p = Script.FromTopLeft(s.X, s.Y, height);
                    input.Pointer = p; input.Buttons[0] = true;
                    _release = i => { i.Pointer = p; i.Buttons[0] = false; };
                    return shots;
                }
                case ScriptStepKind.Down:
                    input.Pointer = Script.FromTopLeft(s.X, s.Y, height); input.Buttons[0] = true;
                    return shots;
                case ScriptStepKind.Move:
                    input.Pointer = Script.FromTopLeft(s.X, s.Y, height);
                    return shots;
                case ScriptStepKind.Up:
                    input.Pointer = Script.FromTopLeft(s.X, s.Y, height); input.Buttons[0] = false;
                    return shots;
                case ScriptStepKind.Key:
                {
                    // a chord's modifiers go down with the key on the same frame and up with it on the next
                    int code = s.KeyCode;
                    var held = Script.KeysOf(s.Modifiers).Append(code).ToArray();
                    input.Keys.UnionWith(held);
                    _release = i => i.Keys.ExceptWith(held);
                    return shots;
                }
                // a script that plays the pad has one plugged in
                case ScriptStepKind.PadTap:
                {
                    var b = s.Pad;
                    input.PadConnected = true;
                    input.Pad |= b;
                    _release = i => i.Pad &= ~b;
                    return shots;
                }
                case ScriptStepKind.PadHold:
                    input.PadConnected = true;
                    input.Pad |= s.Pad;
                    return shots;
                case ScriptStepKind.PadRelease:
                    input.PadConnected = true;
                    input.Pad &= ~s.Pad;
                    return shots;
                case ScriptStepKind.PadPlug:
                    input.PadConnected = true;
                    return shots;
                case ScriptStepKind.PadUnplug:
                    input.PadConnected = false;
                    input.Pad = PadButton.None;
                    input.LeftStick = input.RightStick = Vector2.Zero;
                    return shots;
                case ScriptStepKind.PadStick:
                    input.PadConnected = true;
                    if (s.Stick == PadStick.Left) input.LeftStick = new Vector2(s.X, s.Y);
                    else input.RightStick = new Vector2(s.X, s.Y);
                    return shots;
            }
        }
        return shots;
    }

    /// <summary>The object a read step names: "NAME", or "PARENT/CHILD" for one of several of the same name.</summary>
    private static GameObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        var go = GameObject.Find(parts[0]);
        for (int i = 1; i < parts.Length && go != null; i++)
            go = go.Transform.Children.Select(c => c.GameObject).FirstOrDefault(c => c.Name == parts[i]);
        return go;
    }
}
