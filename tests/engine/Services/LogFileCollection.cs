namespace Kovalyte.Engine.Tests.Services;

/// <summary>
/// Tests that point the one engine log at a file of their own run in this collection, alone: a line
/// logged by a test running beside them would land in their file.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "Log file";
}
