/*
 * Routes balance changes through UpdateCurrency, which runs the general callbacks, lets the
 * matching Currency add, show and save the amount, then refreshes the in-game UI. The two Spawn
 * methods split a reward into pieces and start one CurrencyMovement routine per piece. That
 * routine carries its share to the counter and calls UpdateCurrency on landing, so a reward
 * reaches the balance in steps. Awake must have run first, since it loads the balances and builds
 * the icon pool.
 */
using System.Collections;
using Kavo.Helpers;

/// <summary>
/// The player's balances: shown on the screen, saved on every change, and credited by flying icons only when they
/// arrive at their counter. The fly-ins run on real time so they finish while the game is paused.
/// </summary>
public class CurrenciesHandler : Behaviour
{
    private const int MaxPieces = 20;

    [ThreadStatic] public static CurrenciesHandler? Instance;

    public Currency[] currencies = Array.Empty<Currency>();
    public Image? floatingIcon;
    public Camera? cam;
    public Camera? canvasCam;
    public Canvas? canvas;
    public AnimationCurve outBack = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve inSine = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Vector3 min3DCurrencyExplosionForce = new(-150f, 150f, -150f);
    public Vector3 max3DCurrencyExplosionForce = new(150f, 450f, 150f);
    private Pool<Image>? icons;
    private InGameUI? gameUI;
    /// <summary>
    /// Runs before the balance moves, so a callback here still reads the old amount;
    /// Currency.OnChanged runs after. A callback must not add to or remove from this list while it
    /// is being walked.
    /// </summary>
    public List<Action> OnCurrencyChanged = new();

    public static CurrenciesHandler? GetInstance() => SceneManager.FindSingle(ref Instance);

    protected override void Awake()
    {
        gameUI = SceneManager.ActiveScene.FindObjectOfType<InGameUI>(includeInactive: true);
        foreach (var entry in currencies)
        {
            entry.Init();
            // Adding 0 puts the balance just loaded by Init on its counter, and fromStart keeps it
            // from being written straight back.
            UpdateCurrency(0, entry.type, fromStart: true, playAnim: false);
        }
        icons = new Pool<Image>(floatingIcon?.SceneObject, true, 1.5f);
    }

    public void UpdateCurrency(long amount, CurrencyTypes type, bool fromStart, bool playAnim)
    {
        foreach (var callback in OnCurrencyChanged) callback();
        Find(type)?.Update(amount, playAnim, fromStart);
        gameUI?.UpdateIncrementalUI();
    }

    public void AddCurrencyOnChangedAction(CurrencyTypes type, Action act) => Find(type)?.OnChanged.Add(act);

    public long GetAmount(CurrencyTypes type) => Find(type)?.Amount ?? 0;

    /// <summary>
    /// A type with no entry counts as a balance of 0, so no positive price passes.
    /// </summary>
    public bool CanBuy(float amount, CurrencyTypes type) => amount <= GetAmount(type);

    public Sprite? GetCurrencyIcon(CurrencyTypes type) => Find(type)?.Icon;

    public string GetCurrencyName(CurrencyTypes type) => Find(type)?.name ?? "";

    /// <summary>
    /// Splits the amount into n equal shares plus one last icon for the remainder, so the credits
    /// add up exactly. 47 gives 20 icons of 2 and one of 7; 3 gives five icons of 0 and one of 3.
    /// Fake flights look the same but credit 0.
    /// </summary>
    public void Spawn2DCurrency(long amount, CurrencyTypes type, Vector3 pos, bool isUI, bool isFake)
    {
        var entry = Find(type);
        if (entry == null || canvas == null) return;
        var n = Math.Min(amount, MaxPieces);
        if (n < 6) n = 5;
        var share = amount / n;
        for (var i = 0; i < n; i++) StartFlight(entry, pos, isUI, isFake ? 0 : share);
        StartFlight(entry, pos, isUI, isFake ? 0 : amount - n * share);
    }

    private void StartFlight(Currency entry, Vector3 pos, bool isUI, long credit)
    {
        // Worked out once at launch, so a counter that moves during the flight is not followed.
        var target = VectorExtensions.WorldToCanvasPoint(entry.GetTargetPos, canvas!, canvasCam);
        var start = VectorExtensions.WorldToCanvasPoint(pos, canvas!, isUI ? canvasCam : cam);
        StartRoutine(CurrencyMovement(entry, target, credit, null, start));
    }

    public void Spawn3DCurrency(long amount, CurrencyTypes type, Vector3 worldPos, bool isFake)
    {
        if (amount < 1) return;
        var entry = Find(type);
        if (entry == null || canvas == null) return;
        var n = Math.Min(amount, MaxPieces);
        var credit = isFake ? 0 : amount / n;
        for (var i = 0; i < n; i++)
        {
            var piece = entry.Get3DObj();
            if (piece == null) continue;
            piece.SceneObject.SetActive(true);
            piece.Transform.Position = worldPos;
            // Pooled bodies are reused, so motion left from an earlier throw is cleared before the
            // new force is added.
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
            piece.AddForce(VectorExtensions.GetRandomBetween(min3DCurrencyExplosionForce, max3DCurrencyExplosionForce));
            piece.AddTorque(Random.InsideUnitSphere * 200f);
            var target = VectorExtensions.WorldToCanvasPoint(entry.GetTargetPos, canvas, canvasCam);
            StartRoutine(CurrencyMovement(entry, target, credit, piece.Transform));
        }
    }

    public IEnumerator CurrencyMovement(Currency curr, Vector3 targetPos, long amount, Transform? curr3D, Vector3? startPos = null)
    {
        if (curr3D != null)
        {
            // The thrown piece stays in the world for 1.1 to 1.6 real seconds before an icon takes
            // over from its position.
            yield return Wait.RealSeconds(0.85f + Random.Range(0.25f, 0.75f));
            curr3D.SceneObject.SetActive(false);
        }
        var icon = icons?.GetAvailableObject();
        if (icon == null || floatingIcon == null) yield break;
        icon.Sprite = curr.Icon;
        icon.SceneObject.SetActive(true);
        icon.Transform.SetParent(floatingIcon.Transform.Parent, true);
        // Scale and position are local values, so they are set only once the parent is in place.
        icon.Transform.LocalScale = curr.iconScale;
        icon.Transform.LocalPosition = curr3D != null
            ? VectorExtensions.WorldToCanvasPoint(curr3D.Position, canvas!, cam)
            : startPos ?? Vector3.Zero;

        float t;
        if (curr3D == null)
        {
            var from = icon.Transform.LocalPosition;
            var circle = Random.InsideUnitCircle * 500f;
            // A point within 500 units of the parent's origin, not of the start: icons from any
            // source scatter over the same area before heading for the counter.
            var to = new Vector3(circle.X, circle.Y, 0f);
            t = 0f;
            do
            {
                // Reaches 1 after about a third of a second; the homing flight below, at rate 2,
                // takes about half a second.
                t += 3f * Time.UnscaledDeltaTime;
                icon.Transform.LocalPosition = from + (to - from) * outBack.Evaluate(t);
                yield return null;
            }
            while (t < 1f);
            yield return Wait.RealSeconds(Random.Range(0.1f, 0.45f));
        }

        var flightFrom = icon.Transform.LocalPosition;
        t = 0f;
        do
        {
            t += 2f * Time.UnscaledDeltaTime;
            icon.Transform.LocalPosition = flightFrom + (targetPos - flightFrom) * inSine.Evaluate(t);
            yield return null;
        }
        while (t < 1f);
        icon.SceneObject.SetActive(false);
        // Each landing saves and runs the callbacks, even with a credit of 0.
        UpdateCurrency(amount, curr.type, false, false);
        gameUI?.audioManager?.Play(SoundNames.Coin);
    }

    private Currency? Find(CurrencyTypes type)
    {
        foreach (var c in currencies)
        {
            if (c.type == type) return c;
        }
        return null;
    }
}
