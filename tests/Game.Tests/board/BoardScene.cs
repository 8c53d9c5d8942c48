using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// A buy-phase scene built from the board content, with a camera looking at the board so tests can drive the real
/// pointer. A second instance on the same data folder plays the part of the next launch.
/// </summary>
internal sealed class BoardScene : SceneFixture
{
    public BoardScene(string? dataFolder = null, BoardLayout? layout = null, bool autoMerge = false, int fakeLevel = 1)
        : base(dataFolder, seed: 1, quitOnDispose: false)
    {
        Layout = layout ?? new BoardLayout();
        if (fakeLevel > 1) Preferences.SetInt("fakeLevel", fakeLevel);
        Load("Board", () =>
        {
            var camera = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = BoardContent.CameraPosition;
            camera.Transform.Rotation = BoardContent.CameraRotation;
            camera.AddComponent<Camera>().FieldOfView = BoardContent.CameraFieldOfView;

            var level = new SceneObject("Level");
            Level = level.AddComponent<LevelManager>();
            Ui = level.AddComponent<InGameUI>();
            Board = BoardContent.Build(Layout);
            Board.Tiles.gameUI = Ui;
            new SceneObject("Save system").AddComponent<SaveSystem>();
            if (autoMerge)
            {
                var canvas = new SceneObject("Screen").AddComponent<Canvas>();
                AutoMerge = BoardContent.BuildAutoMergeSwitch(canvas);
            }
        });
    }

    public BoardLayout Layout { get; }
    public LevelManager Level { get; private set; } = null!;
    public InGameUI Ui { get; private set; } = null!;
    public BuiltBoard Board { get; private set; } = null!;
    public AutoMergeBehaviour? AutoMerge { get; private set; }

    public TileBehaviour Tiles => Board.Tiles;
    public List<PartBehaviour> Parts => Level.PartBehaviours;
    public PartBehaviour Slot(int kind) => Board.Truck.carParts[kind];

    public PartBehaviour Buy(int id, int level = 0) => Tiles.CreatePart(id, level, false, 0)!;

    /// <summary>A part placed on the tile of <paramref name="order"/>, as a restore would.</summary>
    public PartBehaviour Place(int id, int level, int order) => Tiles.CreatePart(id, level, true, order)!;

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Presses on <paramref name="from"/>, drags over a few frames until the held part is seen over
    /// <paramref name="to"/> and releases there.
    /// </summary>
    public void Drag(Vector3 from, Vector3 to, int frames = 8)
    {
        var start = ScreenOf(from);
        Runtime.Input.SetPointer(start, true);
        Step();
        var end = PointerToShowOver(to);
        for (var i = 1; i <= frames; i++)
        {
            Runtime.Input.SetPointer(Vector2.Lerp(start, end, i / (float)frames), true);
            Step();
        }
        HoldOver(to);
        Release();
    }

    /// <summary>Moves the held pointer to where the held part is seen over <paramref name="target"/> and lets the part catch up.</summary>
    public void HoldOver(Vector3 target)
    {
        Runtime.Input.SetPointer(PointerToShowOver(target), true);
        Step(20);
    }

    /// <summary>Lets go where the pointer is.</summary>
    public void Release()
    {
        Runtime.Input.SetPointer(Runtime.Input.PointerPosition, false);
        Step();
    }

    private Vector2 PointerToShowOver(Vector3 target)
    {
        Assert.True(Board.Input.TryPointerToShowOver(target, out var pointer));
        return pointer;
    }

    /// <summary>The point to press to pick a part: the middle of its body.</summary>
    public static Vector3 Grip(PartBehaviour part) => part.Transform.Position + new Vector3(0f, 0.6f, 0f);

    /// <summary>Lets every running move, merge and pop finish.</summary>
    public void Settle() => Step(30);

    public void Quit()
    {
        Runtime.Quit();
        Runtime.Dispose();
    }
}
