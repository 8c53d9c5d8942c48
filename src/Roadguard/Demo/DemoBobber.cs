using System.Collections;
using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Demo;

/// <summary>Bobs its object up and down, pausing briefly at the top of each hop.</summary>
public sealed class DemoBobber : Behaviour
{
    public float Height = 0.8f;
    public float HopSeconds = 0.9f;

    // A wait holds no state of its own, so one serves every hop without making garbage.
    private static readonly Wait Rest = Wait.Seconds(0.25f);

    protected override void Start() => StartRoutine(Bob());

    private IEnumerator Bob()
    {
        var rest = Transform.LocalPosition;
        while (true)
        {
            for (var t = 0f; t < HopSeconds; t += Time.DeltaTime)
            {
                Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(MathF.PI * t / HopSeconds) * Height, 0f);
                yield return null;
            }
            Transform.LocalPosition = rest;
            yield return Rest;
        }
    }
}
