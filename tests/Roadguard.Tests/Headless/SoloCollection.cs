namespace Roadguard.Tests;

/// <summary>
/// Tests that count the bytes a run allocates. They run on their own, after the others: a game played on another
/// thread of the same process at the same time can leave a few kilobytes on the counting thread's account.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloCollection
{
    public const string Name = "Solo";
}
