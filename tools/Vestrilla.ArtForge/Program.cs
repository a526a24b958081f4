using System.Diagnostics;

namespace Vestrilla.ArtForge;

/// <summary>
/// Draws every picture and synthesises every sound the game ships, into assets/ of the project root.
/// Run from anywhere inside the project: dotnet run --project tools/Vestrilla.ArtForge -c Release
/// With --check it writes nothing and exits 1 when any shipped file differs from what it draws.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string root = FindRoot(Directory.GetCurrentDirectory());
        bool check = args.Contains("--check");
        var o = new Output(Path.Combine(root, "assets")) { CheckOnly = check };
        Fonts.Dir = Path.Combine(root, "assets", "Fonts");
        var entries = Catalogue.Load();
        var sw = Stopwatch.StartNew();
        void Step(string name, Action a)
        {
            a();
            Console.WriteLine($"{name,-12} done ({sw.Elapsed.TotalSeconds:0.0} s)");
        }
        Step("room", () => Room.Draw(o));
        var icons = new Dictionary<string, SkiaSharp.SKBitmap>(StringComparer.Ordinal);
        Step("tiles", () => { foreach (var kv in TileSheets.Draw(o, entries)) icons[kv.Key] = kv.Value; });
        Step("items", () => { foreach (var kv in Items.Draw(o, entries)) icons[kv.Key] = kv.Value; });
        Step("icons", () => IconSheets.Draw(o, entries, icons));
        Step("daily", () => IconSheets.Daily(o));
        Step("screens", () => Screens.Draw(o));
        Step("pad", () => PadArt.Draw(o));
        Step("icon", () => AppIcon.Draw(o));
        Step("sounds", () => Audio.Draw(o));
        Step("texts", () => { Texts.Privacy(o); Texts.ScreensTable(o); Texts.ScreensSheet(o); });
        Step("previews", () => Previews.Write(o));
        foreach (var file in o.Changed.Order(StringComparer.Ordinal))
            Console.WriteLine((check ? "differs: " : "written: ") + file);
        return check && !o.Changed.IsEmpty ? 1 : 0;
    }

    private static string FindRoot(string dir)
    {
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vestrilla.slnx"))) return d.FullName;
        throw new InvalidOperationException("run the tool inside the project (no Vestrilla.slnx found above " + dir + ")");
    }
}
