/// <summary>
/// Builds the tutorial's hands on the level screen: the pointing hand that taps the buy-part button and the hand that
/// demonstrates dragging a part onto the truck, both drawn over the buy controls and under the panels.
/// </summary>
public static class TutorialBuilder
{
    public static readonly Vector2 HandSize = new(440f, 550f);

    /// <summary>Where the hand picture's fingertip is, as a fraction of the picture (the hand points up in it).</summary>
    public static readonly Vector2 Fingertip = new(58f / 128f, 154f / 160f);

    /// <summary>
    /// Tilts of the two pictures. The pointing hand reaches up to the buy button's crate from the corner below it (drawn
    /// mirrored, so this turns it clockwise): hanging down onto the crate, it covered the auto-merge switch above. The
    /// dragging hand leans in from below.
    /// </summary>
    private const float PointingTilt = 40f;
    private const float DraggingTilt = 20f;

    private static readonly Vector2 TapKeysSize = new(380f, 100f);
    private static readonly Vector2 DragKeysSize = new(820f, 190f);

    /// <summary>
    /// The buy keys' plate: its middle this far right of the crate's (clear of the hand's palm) and its top this far
    /// below the button's bottom edge (past the focus ring's margin), in the button's units.
    /// </summary>
    private const float TapKeysRight = 45f;
    private const float TapKeysBelow = 36f;

    /// <summary>Back down the pointing hand's arm, in its (mirrored) holder's space: the way its tap lifts off.</summary>
    public static readonly Vector2 PointingBack = new(MathF.Sin(PointingTilt * MathF.PI / 180f), -MathF.Cos(PointingTilt * MathF.PI / 180f));

    /// <summary>Adds the hands under <paramref name="screen"/> and wires the buttons they lock; the caller sets the UI camera.</summary>
    public static TutorialBehaviour Build(Transform screen, InGameUI ui, Canvas canvas)
    {
        var layer = UiKit.Stretch(screen, "Tutorial");
        var pointer = new SceneObject("Hand pointer", layer.Transform);
        var tutorial = pointer.AddComponent<TutorialBehaviour>();
        tutorial.canvas = canvas;

        var tap = new SceneObject("Tap hand", pointer.Transform);
        Hand(tap.Transform, PointingTilt);
        var tapAnimator = tap.AddComponent<Animator>();
        tapAnimator.Controller = HandAnimations.TapFromBelow;
        tap.SetActive(false);
        tutorial.animHolder = tap.Transform;

        var drag = new SceneObject("Drag hand", layer.Transform);
        Hand(drag.Transform, DraggingTilt);
        tutorial.swerveAnimator = drag.AddComponent<Animator>();
        tutorial.swerveAnimator.Controller = HandAnimations.Drag;
        drag.SetActive(false);
        tutorial.swerveHolder = drag.Transform;
        // Under the hand (about 480 canvas units below the fingertip), where the truck's slot names never are: above
        // the fingertip it hid the names of the slots it was teaching.
        KeyPlate(drag.Transform, DragKeysSize, 110f, drag, "Arrows, then Space", "D-pad, then A").Pivot = new Vector2(0.5f, 3.65f);

        var buyPart = ui.incrementals.Length > 0 ? ui.incrementals[0].button : null;
        var income = ui.incrementals.Length > 1 ? ui.incrementals[1].button : null;
        if (buyPart != null)
        {
            // Both purchase steps ask for a part, so both point at the buy-part button's crate icon: hanging onto the
            // middle, the hand hid the "B" of its title.
            var icon = buyPart.Transform.Find("Icon")?.SceneObject.GetComponent<RectTransform>();
            var anchor = UiKit.Rect(buyPart.Transform, "Hand anchor", UiKit.Center, icon?.AnchoredPosition ?? Vector2.Zero, Vector2.One).Transform;
            tutorial.buySoldierTransform = anchor;
            tutorial.buyTimeTransform = anchor;
            // The buy keys' plate hangs from here: under the crate the finger points at, below the button and the
            // focus ring around it. Riding above the hand, it sat over the launch row and read as the auto-merge
            // switch's label.
            tutorial.keysAnchor = UiKit.Rect(buyPart.Transform, "Keys anchor", UiKit.Bottom, new Vector2((icon?.AnchoredPosition.X ?? 0f) + TapKeysRight, -TapKeysBelow), Vector2.One).Transform;
            tutorial.keysClearOf = buyPart.GetComponentsInChildren<Image>().FirstOrDefault(i => i.Name == "Coin")?.RectTransform;
        }
        tutorial.buyTimeButton = buyPart;
        tutorial.soldierButton = income;
        tutorial.startButton = ui.launchUI?.Transform.Find("Fight")?.SceneObject.GetComponent<Button>();
        return tutorial;
    }

    /// <summary>
    /// The plate naming the buy key, on a layer of its own over the focus ring (<paramref name="screen"/>'s last), so that
    /// in a window too short to hold it under the ring it covers the ring instead of being crossed out by it.
    /// </summary>
    public static void BuildBuyKeys(Transform screen, TutorialBehaviour tutorial)
    {
        if (tutorial.animHolder == null) return;
        var layer = UiKit.Stretch(screen, "Tutorial keys");
        var holder = new SceneObject("Buy keys", layer.Transform);
        var plate = KeyPlate(holder.Transform, TapKeysSize, 74f, tutorial.animHolder.SceneObject, "Press B", "Press X");
        plate.Pivot = UiKit.Top;
        // A low landscape window shrinks the buy row furthest: the plate may grow further there to stay readable.
        BoardContent.Readable(plate.GetComponentInChildren<Text>(includeInactive: true)!, plate.Transform).maxGrowth = 2.6f;
        tutorial.keysHolder = holder.Transform;
        tutorial.keysPlate = plate;
    }

    /// <summary>
    /// The keys that do what <paramref name="hand"/> shows, under <paramref name="parent"/>, shown with the hand while
    /// the player plays from the keyboard or a gamepad; the caller places it.
    /// </summary>
    private static RectTransform KeyPlate(Transform parent, Vector2 size, float fontSize, SceneObject hand, string keyboard, string gamepad)
    {
        var plate = UiKit.Rect(parent, "Keys", Vector2.Zero, size);
        UiKit.Picture(plate, GameSprites.Panel, Palette.Ink.WithAlpha(0.8f));
        var label = UiKit.Label(plate.Transform, "Label", "", fontSize, Palette.Sun, Vector2.Zero, size - new Vector2(30f, 20f));
        DeviceHint.On(label, keyboard, gamepad, hand, plate.SceneObject);
        // Its hint wakes with the hand: until then the plate would stand empty where it is laid out.
        plate.SceneObject.SetActive(false);
        return plate;
    }

    /// <summary>The hand picture with its fingertip on the holder's origin, turned by <paramref name="tilt"/> degrees.</summary>
    internal static void Hand(Transform holder, float tilt)
    {
        var obj = new SceneObject("Hand", holder);
        var rect = obj.AddComponent<RectTransform>();
        rect.Pivot = Fingertip;
        rect.SizeDelta = HandSize;
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
        var image = obj.AddComponent<Image>();
        image.Sprite = GameSprites.Hand;
        image.RaycastTarget = false;
    }
}
