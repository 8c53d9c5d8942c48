/// <summary>Sits on the stickman's model, where the animator raises its events, and hands them to the unit above it.</summary>
public class Stickman : Behaviour
{
    public EnemyAttackBehaviour? attackBehaviour;

    protected override void Start() => attackBehaviour ??= GetComponentInParent<EnemyAttackBehaviour>();

    public void Punch() => Receiver()?.Punch();

    public void EndAttack() => Receiver()?.EndAttack();

    public void HitAnimEnd() => Receiver()?.HitAnimEnd();

    // An event can come before start-up on the frame the model first plays.
    private EnemyAttackBehaviour? Receiver() => attackBehaviour ??= GetComponentInParent<EnemyAttackBehaviour>();
}
