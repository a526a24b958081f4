namespace Vestrilla.ArtForge;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("ArtForge: nothing to draw yet.");
        return 0;
    }
}
