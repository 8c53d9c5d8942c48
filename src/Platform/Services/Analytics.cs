/*
 * Forwards each call to the AnalyticsClient of the current runtime, looked up afresh every time,
 * so no client is held here and events go to whichever runtime is current at that moment.
 */
namespace Roadguard.Platform;

/// <summary>The analytics client of the current runtime (see <see cref="AnalyticsClient"/>).</summary>
public static class Analytics
{
    private static AnalyticsClient Client => GameRuntime.Current.System<AnalyticsClient>();

    public static void LevelStarted(int level) => Client.LevelStarted(level);
    public static void LevelCompleted(int level) => Client.LevelCompleted(level);
    public static void LevelFailed(int level) => Client.LevelFailed(level);

    public static void Custom(string name, int? level = null, IReadOnlyDictionary<string, object?>? fields = null) =>
        Client.Custom(name, level, fields);
}
