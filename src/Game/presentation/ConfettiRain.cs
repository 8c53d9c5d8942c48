/// <summary>
/// Confetti falling over the win screen: paper pieces drift down, sway and spin, and start again at the top when they
/// leave the bottom. Runs on real time, like the panel it decorates. The pieces are made once, the first time it shows.
/// </summary>
public class ConfettiRain : Behaviour
{
    public int pieceCount = 90;
    public Sprite? pieceSprite;
    public Color[] colors = Array.Empty<Color>();
    public Vector2 pieceSize = new(60f, 100f);
    public Vector2 fallSpeed = new(500f, 900f);
    public float swayAmount = 90f;

    private RectTransform? _area;
    private Piece[] _pieces = Array.Empty<Piece>();

    private struct Piece
    {
        public RectTransform Rect;
        public float X;
        public float Y;
        public float Speed;
        public float Phase;
        public float Spin;
        public float Angle;
    }

    protected override void OnEnable()
    {
        _area ??= GetComponent<RectTransform>();
        if (_pieces.Length == 0) MakePieces();
        var size = AreaSize;
        for (var i = 0; i < _pieces.Length; i++)
        {
            // The first shower starts above the screen, spread over one screen height so it arrives as a rain.
            _pieces[i].Y = size.Y * 0.5f + Random.Range(0f, size.Y * 0.6f);
            _pieces[i].X = Random.Range(-0.5f, 0.5f) * size.X;
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        var size = AreaSize;
        var half = size * 0.5f;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            p.Y -= p.Speed * dt;
            p.Phase += dt * 2.5f;
            p.Angle += p.Spin * dt;
            if (p.Y < -half.Y - pieceSize.Y)
            {
                p.Y = half.Y + pieceSize.Y;
                p.X = Random.Range(-half.X, half.X);
            }
            p.Rect.AnchoredPosition = new Vector2(p.X + MathF.Sin(p.Phase) * swayAmount, p.Y);
            p.Rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angle);
            // Flipping along one axis reads as the paper turning over in the air.
            p.Rect.Transform.LocalScale = new Vector3(MathF.Cos(p.Phase * 1.7f), 1f, 1f);
        }
    }

    private Vector2 AreaSize => _area == null ? new Vector2(Screen.Width, Screen.Height) : _area.Rect.Size;

    private void MakePieces()
    {
        _pieces = new Piece[Math.Max(0, pieceCount)];
        for (var i = 0; i < _pieces.Length; i++)
        {
            var obj = new SceneObject("Confetti", Transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.SizeDelta = pieceSize * Random.Range(0.7f, 1.1f);
            var image = obj.AddComponent<Image>();
            image.Sprite = pieceSprite;
            image.RaycastTarget = false;
            image.Color = colors.Length == 0 ? Color.White : colors[i % colors.Length];
            _pieces[i] = new Piece
            {
                Rect = rect,
                Speed = Random.Range(fallSpeed.X, fallSpeed.Y),
                Phase = Random.Range(0f, MathF.PI * 2f),
                Spin = Random.Range(-3f, 3f),
            };
        }
    }
}
