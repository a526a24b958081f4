// Each test's host, log capture and assets folder are its own (they hold for the test's own flow of work), so the
// test classes run side by side. A test that must change something the whole process shares (the console's
// streams, the log file's writer and clock) goes into the serial collection below, which runs alone.

namespace Vestrilla.Engine.Tests;

/// <summary>Tests that change what the whole process shares; xunit runs this collection on its own, after the
/// others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
