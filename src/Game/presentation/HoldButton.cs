using System.Collections;

/// <summary>
/// A button that repeats while held: a click at the press, another after 0.25 s, then one every 0.1 s until the
/// press ends or the button turns non-interactable. The waits are in scaled time, so they stretch with the time scale.
/// </summary>
public partial class HoldButton : Behaviour
{
    private const float FirstDelay = 0.25f;
    private const float RepeatDelay = 0.1f;

    public ButtonValues buttonValues = new();
    public List<Action> onClick = new();
    public Routine? holdCoroutine;

    public bool Interactable
    {
        get => buttonValues.interactable;
        set => buttonValues.SetInteractable(value);
    }

    protected override void Start()
    {
        var trigger = GetComponent<PointerTrigger>() ?? SceneObject.AddComponent<PointerTrigger>();
        trigger.PointerDown.Add(OnHoldBegin);
        trigger.PointerUp.Add(OnHoldEnd);
    }

    public void OnHoldBegin()
    {
        if (!buttonValues.interactable) return;
        // Pressed before the first click: a click that spends the last of the coins greys the button at once,
        // instead of the pressed look painting over the disabled one until release.
        buttonValues.Down();
        StopRoutine(holdCoroutine);
        holdCoroutine = StartRoutine(Repeat(PointerHeld, clickFirst: true));
    }

    private static readonly Func<bool> PointerHeld = static () => Input.PointerHeld;

    /// <summary>
    /// After a press from the keys or a gamepad, which clicks once as a tap does: goes on repeating while
    /// <paramref name="held"/> says the key or button is still down, as a held click does.
    /// </summary>
    public void KeepHeld(Func<bool> held)
    {
        if (!buttonValues.interactable) return;
        buttonValues.Down();
        StopRoutine(holdCoroutine);
        holdCoroutine = StartRoutine(Repeat(held, clickFirst: false));
    }

    public void OnHoldEnd()
    {
        if (holdCoroutine == null) return;
        StopRoutine(holdCoroutine);
        buttonValues.Up();
    }

    public void OnClick()
    {
        foreach (var callback in onClick) callback();
    }

    private IEnumerator Repeat(Func<bool> held, bool clickFirst)
    {
        if (clickFirst) OnClick();
        yield return Wait.Seconds(FirstDelay);
        while (held() && buttonValues.interactable)
        {
            OnClick();
            yield return Wait.Seconds(RepeatDelay);
        }
        // No pointer release will come to lift a press held from the keys.
        if (!clickFirst) buttonValues.Up();
    }
}
