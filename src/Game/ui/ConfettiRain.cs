using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>
/// A burst of paper confetti over the screen each time the node is enabled: pieces fly up from below, tumble and
/// flutter down. The pieces are the node's child images, made with the scene so a burst creates nothing.
/// </summary>
public sealed class ConfettiRain : Component, IWarmsUp
{
    public static readonly Vector2 PieceSize = new(26f, 16f);

    public Color[] Colors = { Color.White };
    public float Gravity = -2400f;

    private readonly List<Piece> _pieces = new();

    // Its own generator: a cosmetic burst must not shift the game's shared draws (likes, ad pacing).
    private readonly Random _random = new();

    private sealed class Piece
    {
        public RectTransform Rect;
        public Image Image;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Angle;
        public float Spin;
        public float Flutter;
        public float Phase;
    }

    public void WarmUp()
    {
        if (_pieces.Count > 0)
        {
            return;
        }
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true))
        {
            _pieces.Add(new Piece { Rect = image.RectTransform, Image = image });
        }
    }

    protected override void OnEnable()
    {
        var size = Node.GetComponent<RectTransform>()?.Size ?? new Vector2(1125f, 2436f);
        WarmUp();
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            // Two fountains from the lower corners, aimed across the screen.
            float side = i % 2 == 0 ? -1f : 1f;
            p.Position = new Vector2(side * size.X * 0.45f, -40f);
            float angle = (90f + side * Range(8f, 30f)) * MathF.PI / 180f;
            float speed = Range(3800f, 5600f);
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Angle = Range(0f, 360f);
            p.Spin = Range(-540f, 540f);
            p.Flutter = Range(4f, 9f);
            p.Phase = Range(0f, 6.28f);
            p.Image.Color = Colors[_random.Next(Colors.Length)];
            var scale = Range(0.7f, 1.4f);
            p.Rect.SizeDelta = PieceSize * scale;
            Place(p);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            p.Velocity.Y += Gravity * dt;
            // Air drag caps the fall, so the paper floats rather than drops.
            p.Velocity *= MathF.Max(0f, 1f - 1.1f * dt);
            p.Phase += p.Flutter * dt;
            p.Position += (p.Velocity + new Vector2(MathF.Sin(p.Phase) * 120f, 0f)) * dt;
            p.Angle += p.Spin * dt;
            Place(p);
        }
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private static void Place(Piece p)
    {
        p.Rect.AnchoredPosition = p.Position;
        p.Rect.ZRotation = p.Angle;
        // A piece turning edge-on looks thinner: the cheap version of a tumble.
        p.Rect.LocalScale = new Vector3(1f, 0.35f + 0.65f * MathF.Abs(MathF.Cos(p.Phase)), 1f);
    }
}
