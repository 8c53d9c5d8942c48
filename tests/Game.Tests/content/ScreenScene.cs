using System.Numerics;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// A level scene with the real screen, sound player and board, with helpers that press the
/// screen's controls through the real pointer at their on-screen centres.
/// </summary>
internal sealed class ScreenScene : SceneFixture
{
    /// <param name="tutorialDone">A player past the tutorial, whose hand and locked buttons stay out of the way.</param>
    public ScreenScene(int width = 720, int height = 1280, bool tutorialDone = true)
        : base(dataFolder: null, seed: 1, quitOnDispose: false)
    {
        if (tutorialDone) TutorialSteps.MarkDone();
        Runtime.Input.SetScreenSize(width, height);
        // A second scene index so that a continue has somewhere to go.
        Runtime.Scenes.Register(BuildIndex + 1, "Next", _ => { });
        Load("Screen", () =>
        {
            var camera = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = BoardContent.CameraPosition;
            camera.Transform.Rotation = BoardContent.CameraRotation;
            WorldCamera = camera.AddComponent<Camera>();
            var level = new SceneObject("Level");
            Level = level.AddComponent<LevelManager>();
            var board = BoardContent.Build();
            Ui = ScreenBuilder.Build(WorldCamera);
            Level.gameUI = Ui;
            Level.grid = board.Grid;
            board.Tiles.gameUI = Ui;
            new SceneObject("Save system").AddComponent<SaveSystem>();
            Audio = AudioBuilder.Build();
        });
    }

    public Camera WorldCamera { get; private set; } = null!;
    public LevelManager Level { get; private set; } = null!;
    public InGameUI Ui { get; private set; } = null!;
    public AudioManager Audio { get; private set; } = null!;
    public CurrenciesHandler Currencies => Ui.GetComponent<CurrenciesHandler>()!;

    /// <summary>The on-screen centre of a UI element, in pixels from the bottom-left.</summary>
    public static Vector2 ScreenCentre(Component element) => UiSpace.ScreenBounds(element.GetComponent<RectTransform>()!).Center;

    /// <summary>Presses and releases the pointer over <paramref name="element"/>, a frame each.</summary>
    public void Tap(Component element) => Tap(ScreenCentre(element));

    public void Tap(Vector2 screenPoint)
    {
        Runtime.Input.SetPointer(screenPoint, true);
        Step();
        Runtime.Input.SetPointer(screenPoint, false);
        Step();
    }

    /// <summary>The button called <paramref name="name"/> among the screen's active controls.</summary>
    public Button Button(string name)
    {
        foreach (var button in Ui.GetComponentsInChildren<Button>())
        {
            if (button.SceneObject.Name == name) return button;
        }
        throw new InvalidOperationException($"No active button named {name}.");
    }
}
