using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>Drains the demo's cooldown dial and starts it over when it runs out.</summary>
public sealed class DemoDial : Behaviour
{
    public Image? Dial;

    protected override void Update()
    {
        if (Dial == null) return;
        var next = Dial.FillAmount - Time.DeltaTime * 0.2f;
        Dial.FillAmount = next <= 0f ? 1f : next;
    }
}
