namespace Roadguard.Game.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates. They run on their own, after the others: a game played on another
/// thread of the same process at the same time can leave a few bytes on the counting thread's account, which made
/// them fail now and then on a busy machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloCollection
{
    public const string Name = "Solo";
}
