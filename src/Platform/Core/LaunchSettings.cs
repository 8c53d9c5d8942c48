namespace Roadguard.Platform;

/// <summary>
/// How the player started the game, as the host read it from the command line. Game code reads it through
/// <c>GameRuntime.Current.System&lt;LaunchSettings&gt;()</c>; the defaults are those of a plain start.
/// </summary>
public sealed class LaunchSettings : RuntimeSystem
{
    /// <summary>No window: frames run back to back at a fixed 1/60 s.</summary>
    public bool Headless { get; set; }

    /// <summary>A built-in player plays the levels.</summary>
    public bool Autoplay { get; set; }

    /// <summary>The built-in player plays as usual but never fires.</summary>
    public bool NoFire { get; set; }

    /// <summary>The keyboard debug shortcuts are on (they are off for players).</summary>
    public bool DebugKeys { get; set; }

    /// <summary>The run ends after this many finished levels; null for no limit.</summary>
    public int? LevelLimit { get; set; }

    /// <summary>The run ends after this many seconds of game time; null for no limit.</summary>
    public float? SecondsLimit { get; set; }
}
