/// <summary>
/// The lower part a mount replaces: a copy of its model hops off the truck, tumbling and shrinking, and is gone in
/// under a second, so the player sees what was swapped out instead of it vanishing. Real time, like the board.
/// </summary>
public class PartThrowOff : Behaviour
{
    public const float Lifetime = 0.75f;
    private const float Gravity = 14f;

    private Vector3 _velocity;
    private Vector3 _spin;
    private Vector3 _scale;
    private float _time;

    /// <summary>Copies <paramref name="model"/> where it stands and sends the copy off sideways.</summary>
    public static PartThrowOff? Launch(SceneObject? model, float side)
    {
        if (model == null) return null;
        var t = model.Transform;
        var copy = SceneObject.Instantiate(model, t.Position, t.Rotation);
        copy.Transform.LocalScale = t.LossyScale;
        copy.SetActive(true);
        var throwOff = copy.AddComponent<PartThrowOff>();
        throwOff._velocity = new Vector3(3.2f * side, 6f, -1.5f);
        throwOff._spin = new Vector3(260f, 0f, -420f * side);
        throwOff._scale = copy.Transform.LocalScale;
        return throwOff;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _time += dt;
        if (_time >= Lifetime)
        {
            Destroy(SceneObject);
            return;
        }
        _velocity.Y -= Gravity * dt;
        Transform.Position += _velocity * dt;
        Transform.Rotation = Quaternion.Normalize(Mathf.Euler(_spin.X * dt, _spin.Y * dt, _spin.Z * dt) * Transform.Rotation);
        Transform.LocalScale = _scale * (1f - 0.7f * (_time / Lifetime));
    }
}
