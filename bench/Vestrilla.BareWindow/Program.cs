/*
 * Runs the window until it quits, then sorts the frame times it kept to print the figures; exit
 * code 2 means a bad option, 1 that no times were kept.
 */
using System.Globalization;
using Vestrilla.BareWindow;

// bare-window [--size WxH] [--frames N]: runs the bare window and prints its frame rate and slow frames
int width = 1920, height = 1080;
long frames = 2000;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option given last, without its value, falls through to default.
        case "--size" when i + 1 < args.Length:
            var wh = args[++i].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        case "--frames" when i + 1 < args.Length: frames = long.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"bare-window: unknown option {args[i]}");
            return 2;
    }
}
using var window = new BareWindow(width, height) { MaxFrames = frames };
window.Run();
var times = window.FrameSeconds;
// Warm-up frames are not kept, so --frames 1 to 30 ends here.
if (times.Count == 0) return 1;
times.Sort();
double mean = times.Average();
// Percentiles index the sorted list: 1970 times put p50 at 985 and p99 at 1950.
Console.WriteLine(FormattableString.Invariant(
    $"{width} x {height}: {1 / mean:0.0} fps over {times.Count} frames, p50 {times[times.Count / 2] * 1000:0.00} ms, p99 {times[(int)(times.Count * 0.99)] * 1000:0.00} ms"));
return 0;
