/// <summary>
/// The level's cameras: the rendering camera with its brain, and three virtual cameras. Camera 0 frames the board and
/// the truck for the buy phase, camera 1 follows the truck from behind and above for the fight, camera 2 follows it
/// closer and lower after the third door. Each has a noise for the death shake; switches blend.
/// </summary>
public static class CameraRig
{
    public const float BuyFieldOfView = 56f;

    /// <summary>Far clip planes; the fog runs from half of it to all of it.</summary>
    public const float BuyFarClip = 140f;
    public const float FightFarClip = 130f;

    /// <summary>Seconds a switch between cameras takes.</summary>
    public const float BlendTime = 1.1f;

    /// <summary>Where the fight camera sits relative to the truck, in the truck's heading, and how far down it looks.</summary>
    public static readonly Vector3 FightOffset = new(0f, 8.5f, -11f);
    public const float FightPitch = 20f;
    public static readonly Vector3 CloseOffset = new(0f, 5.5f, -7.5f);
    public const float ClosePitch = 18f;

    /// <summary>Builds the rendering camera at the buy view; the virtual cameras come with <see cref="Build"/>.</summary>
    public static Camera BuildMainCamera(Color sky, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = BuyFieldOfView;
        camera.ClearColor = sky;
        camera.FarClipPlane = BuyFarClip;
        var brain = obj.AddComponent<CameraBrain>();
        brain.BlendTime = BlendTime;
        obj.AddComponent<CameraPropertySetter>();
        return camera;
    }

    /// <summary>The three virtual cameras, handed to <paramref name="control"/>; returns camera 0, the buy view.</summary>
    public static VirtualCamera Build(CameraControl control, Transform truck, Vector3 buyPosition, Quaternion buyRotation)
    {
        var buy = Virtual("Buy camera", priority: 1, BuyFieldOfView, BuyFarClip);
        buy.Transform.Position = buyPosition;
        buy.Transform.Rotation = buyRotation;

        var fight = Virtual("Fight camera", priority: 0, 60f, FightFarClip);
        fight.Transform.Rotation = Mathf.Euler(FightPitch, 0f, 0f);
        Follow(fight, truck, FightOffset);

        var close = Virtual("Close camera", priority: 0, 62f, FightFarClip);
        close.Transform.Rotation = Mathf.Euler(ClosePitch, 0f, 0f);
        Follow(close, truck, CloseOffset);

        control.vCams = new[] { buy, fight, close };
        control.multiple = 1f;
        // The level step gives the entry at index 3 one level more than the others, and the step key always asks for
        // level 0: so the fight camera's stepping entry sits at index 3, where the key pulls it back and up a little.
        // Entries 1 and 2 carry the widening of the fight cameras.
        control.updatableCams = new[]
        {
            new CameraControl.UpdatableCam { camOrder = 0 },
            new CameraControl.UpdatableCam { camOrder = 1, fovMultiple = 2f, increaseFow = true },
            new CameraControl.UpdatableCam { camOrder = 2, fovMultiple = 2f, increaseFow = true },
            new CameraControl.UpdatableCam { isUpdateActive = true, camOrder = 1, yOffsetMultiple = 1.5f, zOffsetMultiple = -2f, changeFow = true, maxDistance = 1 },
        };
        return buy;
    }

    private static VirtualCamera Virtual(string name, int priority, float fieldOfView, float farClip)
    {
        var obj = new SceneObject(name);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.Lens.FieldOfView = fieldOfView;
        cam.Lens.FarClipPlane = farClip;
        cam.Noise.PositionAmplitude = 0.6f;
        cam.Noise.RotationAmplitude = 2.5f;
        cam.Noise.Frequency = 9f;
        obj.AddComponent<CameraShake>();
        return cam;
    }

    private static void Follow(VirtualCamera cam, Transform truck, Vector3 offset)
    {
        cam.Follow = truck;
        cam.Body.FollowOffset = offset;
        cam.Body.Space = FollowSpace.TargetHeading;
        cam.Body.Damping = 0.12f;
    }
}
