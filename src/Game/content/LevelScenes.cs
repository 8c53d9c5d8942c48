/// <summary>
/// Builds the five level scenes. Every scene has the same set of controllers; what differs is its look (ground, sky,
/// fog, light, decor) and which tiles of the board are out of play.
/// </summary>
public static class LevelScenes
{
    public const int Count = 5;

    /// <summary>The buy phase's view: the truck near the horizon line, the board below it, room for the buttons at the bottom.</summary>
    public static readonly Vector3 BuyCameraPosition = new(0f, 15f, -14f);
    public static readonly Quaternion BuyCameraRotation = Mathf.Euler(53f, 0f, 0f);

    /// <summary>Board tiles that never receive bought parts, per scene: later scenes crowd the board a little.</summary>
    private static readonly int[][] InactiveTiles =
    {
        Array.Empty<int>(),
        Array.Empty<int>(),
        new[] { 11 },
        new[] { 9, 11 },
        new[] { 9 },
    };

    public static void Register(GameRuntime runtime)
    {
        for (var index = 1; index <= Count; index++)
        {
            var look = LevelLook.ForBuildIndex(index);
            var inactive = InactiveTiles[index - 1];
            runtime.Scenes.Register(index, look.Name, scene => Build(scene, look, inactive));
        }
    }

    private static void Build(Scene scene, LevelLook look, int[] inactiveTiles)
    {
        var lighting = scene.Lighting;
        lighting.LightDirection = Vector3.Normalize(look.LightDirection);
        // Light and ambient add up: keep their sum near one so flat colours stay readable instead of burning out.
        lighting.LightColor = look.Light * 0.62f;
        lighting.AmbientColor = look.Ambient * 0.7f;
        lighting.FogColor = look.Fog;
        // The sky deepens upwards from the fog at the horizon; the rim takes the place's own light.
        lighting.SkyTopColor = (look.Sky * 0.8f).WithAlpha(1f);
        lighting.RimColor = look.Light * 0.34f;
        // The rendering camera's far clip plane sets the fog distances from here on.
        var camera = CameraRig.BuildMainCamera(look.Sky, BuyCameraPosition, BuyCameraRotation);
        var decor = DecorBuilder.Build(look, clearHalfWidth: 10.5f, length: 60f);
        var layout = new BoardLayout { InactiveTiles = inactiveTiles };
        var board = BoardContent.Build(layout);

        var level = new SceneObject("Level");
        var manager = level.AddComponent<LevelManager>();
        level.AddComponent<SaveSystem>().playerBehaviour = board.Truck;
        var buyCamera = CameraRig.Build(level.AddComponent<CameraControl>(), board.Truck.Transform, BuyCameraPosition, BuyCameraRotation);
        manager.grid = board.Grid;
        manager.closeObjects = new[] { board.Garbage.SceneObject };
        var truck = TruckContent.Build(board, manager);
        EnemyContent.Build(truck);

        AudioBuilder.Build(Array.IndexOf(LevelLook.All, look));
        var ui = ScreenBuilder.Build(camera);
        WorldContent.Build(look, truck.Follower, decor.Transform.Find("Ground"), ui.distanceSlider?.GetComponent<SliderBehaviour>());
        var framing = buyCamera.SceneObject.AddComponent<BuyCameraFraming>();
        framing.framedVolumes = BoardContent.FramedVolumes(layout);
        framing.screenScaler = ui.GetComponent<CanvasScaler>();
        framing.topBarDepth = ScreenBuilder.TopBarDepth;
        framing.buyControlsHeight = ScreenBuilder.BuyControlsHeight;
        ui.levelCountOfGame = Count;
        board.Tiles.gameUI = ui;
        manager.maxLevelTextPos = board.Grid;
        FloatingTexts.Configure(manager);
        var upgradeText = FloatingTexts.Notice("Upgrade text", "UPGRADE!", Palette.Green);
        foreach (var slot in board.Truck.carParts) slot.damageNumberPrefab = upgradeText;
        FightPhaseContent.Configure(manager, board.Truck, ui);
        FireHintBuilder.Build(ui.Transform, board.Input);

        level.AddComponent<AutoGunner>();
        var autoPlayer = level.AddComponent<AutoPlayer>();
        autoPlayer.gameUI = ui;
        autoPlayer.fightButton = ui.launchUI?.Transform.Find("Fight")?.SceneObject.GetComponent<Button>();
        autoPlayer.tapToStartButton = ui.tapToStartPanel?.GetComponent<Button>();
    }
}
