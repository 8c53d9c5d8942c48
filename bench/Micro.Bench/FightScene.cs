using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Bench;

/// <summary>The pieces of a level scene that a stickman's life asks for, without the board, road or screens.</summary>
public static class FightScene
{
    /// <summary>The running level and the controllers a hit reaches, as in a level scene so their look-ups stay cached.</summary>
    public static LevelManager Controllers()
    {
        var level = new SceneObject("Level");
        var manager = level.AddComponent<LevelManager>();
        manager.isGameRunning = true;
        level.AddComponent<CurrenciesHandler>();
        level.AddComponent<Kavo.Stats.StatsHandler>();
        level.AddComponent<Kavo.Cards.CardsHandler>();
        // The level's sounds: every coin and death plays one, and a scene without them would search for them per call.
        AudioBuilder.Build();
        return manager;
    }

    /// <summary>A truck that cannot die at <paramref name="position"/>, with the fight camera riding it.</summary>
    public static PlayerAttackBehaviour Truck(Vector3 position)
    {
        var truck = new SceneObject("Truck");
        truck.Transform.Position = position;
        new SceneObject("Body", truck.Transform) { Layer = FightLayers.Truck }.AddComponent<BoxCollider>().Size = new Vector3(2.3f, 1.8f, 4.3f);
        truck.AddComponent<PlayerBehaviour>();
        var unit = truck.AddComponent<PlayerAttackBehaviour>();
        unit.health = unit.totalHealth = float.MaxValue;
        var eye = new SceneObject("Main Camera", truck.Transform) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = CameraRig.FightOffset;
        eye.Transform.LocalRotation = Mathf.Euler(CameraRig.FightPitch, 0f, 0f);
        eye.AddComponent<Camera>().FarClipPlane = CameraRig.FightFarClip;
        return unit;
    }
}
