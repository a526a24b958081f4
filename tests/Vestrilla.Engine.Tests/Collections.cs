namespace Vestrilla.Engine.Tests;

/// <summary>Tests that change what the whole process shares; xunit runs this collection on its own, after the
/// others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
