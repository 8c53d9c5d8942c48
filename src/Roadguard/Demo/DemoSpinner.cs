using System.Collections;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>Turns its object at a steady rate from a timed routine.</summary>
public sealed class DemoSpinner : Behaviour
{
    public Vector3 DegreesPerSecond = new(0f, 90f, 0f);

    protected override void Start() => StartRoutine(Spin());

    private IEnumerator Spin()
    {
        while (true)
        {
            Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
            yield return null;
        }
    }
}
