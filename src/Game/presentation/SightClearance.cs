/// <summary>
/// Keeps the view of the truck clear: any of <see cref="renderers"/> that stands between the main camera and the
/// truck is drawn see-through until it is out of the way. For things over the road the truck drives under, such as
/// a gate's beam.
/// </summary>
public sealed class SightClearance : Behaviour
{
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    /// <summary>How much of a renderer's colour shows while it is in the way.</summary>
    public float ghostAlpha = 0.22f;

    // Heights over the truck's origin that the camera must see: its bed and the top of its gun.
    private static readonly float[] SightHeights = [0.8f, 2.2f];

    [NonSerialized] private Material[][] _own = Array.Empty<Material[]>();
    [NonSerialized] private Material[][] _ghosts = Array.Empty<Material[]>();
    [NonSerialized] private bool[] _ghosted = Array.Empty<bool>();
    [NonSerialized] private PlayerBehaviour? _truck;
    [NonSerialized] private bool _searched;

    /// <summary>Whether renderer <paramref name="index"/> is see-through now (tests look at it).</summary>
    public bool IsGhosted(int index) => index < _ghosted.Length && _ghosted[index];

    protected override void Awake() => Prepare();

    // The see-through twins of every renderer's materials, made once (again only if the list is handed in later).
    private void Prepare()
    {
        _own = new Material[renderers.Length][];
        _ghosts = new Material[renderers.Length][];
        _ghosted = new bool[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            var own = renderers[i] != null ? renderers[i].Materials : Array.Empty<Material>();
            _own[i] = own;
            _ghosts[i] = new Material[own.Length];
            for (var s = 0; s < own.Length; s++)
            {
                _ghosts[i][s] = new Material(own[s]) { Color = own[s].Color.WithAlpha(ghostAlpha), Transparent = true };
            }
        }
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        if (_ghosted.Length != renderers.Length) Prepare();
        if (_truck == null || _truck.IsDestroyed)
        {
            // Looked for once: a scene without a truck has no view of it to keep clear.
            if (_searched) return;
            _searched = true;
            _truck = SceneObject.Scene?.FindObjectOfType<PlayerBehaviour>();
            if (_truck == null) return;
        }
        var eye = camera.Transform.Position;
        var truck = _truck.Transform.Position;
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r == null) continue;
            var bounds = r.WorldBounds;
            var blocking = false;
            foreach (var height in SightHeights) blocking |= bounds.IntersectsSegment(eye, truck + new Vector3(0f, height, 0f));
            if (blocking == _ghosted[i]) continue;
            _ghosted[i] = blocking;
            r.Materials = blocking ? _ghosts[i] : _own[i];
        }
    }
}
