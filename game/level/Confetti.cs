using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Game.Level;

/// <summary>
/// Confetti falling over a party. Its children are the pieces. Each time it is shown they are
/// scattered through the box <see cref="area"/> wide and <see cref="height"/> high over its
/// object; every frame, in real time (the party goes on behind a frozen game's completion card),
/// each piece flutters down, swaying and turning, and one that reaches the floor starts again at
/// the top until <see cref="seconds"/> have passed; after that they settle where they land.
/// The scattering follows <see cref="seed"/>, so the same party falls the same way every time.
/// </summary>
public sealed class Confetti : Component
{
    /// <summary>The width and depth of the box the pieces fall through, in metres.</summary>
    public Vector2 area = new(4f, 3f);
    public float height = 3f;
    public float seconds = 6f;
    public int seed = 24;

    readonly List<Piece> pieces = new();
    Random random = new(0);
    float age;

    sealed class Piece
    {
        public required Transform Transform;
        public Vector3 Start;
        public float Fall, Sway, Phase, Spin;
    }

    protected override void OnEnable()
    {
        random = new Random(seed);
        age = 0f;
        if (pieces.Count == 0)
            for (int i = 0; i < Transform.ChildCount; i++) pieces.Add(new Piece { Transform = Transform.GetChild(i) });
        foreach (var piece in pieces) Scatter(piece, anywhere: true);
    }

    void Scatter(Piece piece, bool anywhere)
    {
        float Between(float low, float high) => low + (float)random.NextDouble() * (high - low);
        piece.Start = new Vector3(Between(-area.X, area.X) * 0.5f, anywhere ? Between(0.3f, height) : height, Between(-area.Y, area.Y) * 0.5f);
        piece.Fall = Between(0.5f, 0.9f);
        piece.Sway = Between(0.08f, 0.2f);
        piece.Phase = Between(0f, MathF.Tau);
        piece.Spin = Between(-240f, 240f);
        piece.Transform.LocalPosition = piece.Start;
    }

    protected override void Update()
    {
        float delta = Time.UnscaledDeltaTime;
        age += delta;
        foreach (var piece in pieces)
        {
            var at = piece.Transform.LocalPosition;
            if (at.Y <= 0.02f)
            {
                if (age < seconds) Scatter(piece, anywhere: false);
                continue;
            }
            piece.Phase += delta * 3f;
            float y = Math.Max(0.01f, at.Y - piece.Fall * delta);
            piece.Transform.LocalPosition = new Vector3(piece.Start.X + piece.Sway * MathF.Sin(piece.Phase), y, piece.Start.Z + piece.Sway * MathF.Cos(piece.Phase * 0.7f));
            piece.Transform.LocalEulerAngles += new Vector3(piece.Spin * 0.6f, piece.Spin, 0f) * delta;
        }
    }
}
