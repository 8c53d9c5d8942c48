/// <summary>Keeps its object at a fixed offset from a target, or only level with it along Z.</summary>
public class TargetFollower : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public bool onlyZ;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (onlyZ)
        {
            var own = Transform.Position;
            Transform.Position = new Vector3(own.X, own.Y, target.Position.Z + offset.Z);
            return;
        }
        Transform.Position = target.Position + offset;
    }
}
