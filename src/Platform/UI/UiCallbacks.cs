namespace Roadguard.Platform;

/// <summary>Runs a control's callback lists; a throwing callback is reported and the others still run.</summary>
internal static class UiCallbacks
{
    public static void Invoke(List<Action> callbacks, Component owner)
    {
        // By index over the count at the start, so a callback may add or remove callbacks safely.
        var count = callbacks.Count;
        for (var i = 0; i < count && i < callbacks.Count; i++)
        {
            try
            {
                callbacks[i]();
            }
            catch (Exception e)
            {
                GameRuntime.CurrentOrNull?.ReportException(owner, "UI callback", e);
            }
        }
    }

    public static void Invoke(List<Action<float>> callbacks, float value, Component owner)
    {
        var count = callbacks.Count;
        for (var i = 0; i < count && i < callbacks.Count; i++)
        {
            try
            {
                callbacks[i](value);
            }
            catch (Exception e)
            {
                GameRuntime.CurrentOrNull?.ReportException(owner, "UI callback", e);
            }
        }
    }
}
