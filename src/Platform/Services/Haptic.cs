namespace Roadguard.Platform;

/// <summary>The haptics of the current runtime (see <see cref="Haptics"/>).</summary>
public static class Haptic
{
    public static bool Enabled
    {
        get => GameRuntime.Current.System<Haptics>().Enabled;
        set => GameRuntime.Current.System<Haptics>().Enabled = value;
    }

    public static void Selection() => GameRuntime.Current.System<Haptics>().Selection();
}
