namespace Vestrilla.Desktop.Tests;

/// <summary>Tests that drive the shared display's pointer and keys with xdotool: one at a time, with the machine
/// to themselves, so nothing else moves the pointer or takes the focus while they run.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInput
{
    public const string Name = "real input";
}

/// <summary>Tests that change what the whole process shares (environment variables the desktop folders are read
/// from).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
