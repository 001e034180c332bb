using System.Numerics;
using Raylib_cs;
using EngineColor = Hearth.Engine.Core.Color;

namespace Hearth.Desktop;

/// <summary>
/// The sky behind the house: the camera's horizon colour low down, fading into its background
/// colour <see cref="FadeDegrees"/> above the horizon. Drawn once the opaque things are, as a
/// grid over the screen at the far end of the depth range, so that only the pixels nothing covers
/// take it; its colours are worked out at the grid's corners from the height of the view there.
/// The grid spans only the screen above the horizon (the lower of where it meets the screen's
/// two sides, should the view roll): below it the screen is cleared to the horizon's colour.
/// </summary>
public static class SkyBackdrop
{
    const float FadeDegrees = 14f;
    const int Columns = 4, Rows = 8;
    // Just in front of the cleared depth, so the sky shows wherever nothing has been drawn.
    const float FarDepth = 0.99999f;

    /// <summary>Draws the sky for a camera turned by <paramref name="rotation"/> (engine space).</summary>
    public static void Draw(Quaternion rotation, float fieldOfViewDegrees, float aspect, EngineColor background, EngineColor horizon)
    {
        float tanY = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f), tanX = tanY * aspect;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation), right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        // How far above the horizon the view at a point of the screen looks, in degrees.
        float Elevation(float x, float y)
        {
            var view = Vector3.Normalize(forward + right * (x * tanX) + up * (y * tanY));
            return MathF.Asin(Math.Clamp(view.Y, -1f, 1f)) * 180f / MathF.PI;
        }
        Raylib_cs.Color At(float x, float y)
        {
            float t = Math.Clamp(Elevation(x, y) / FadeDegrees, 0f, 1f);
            return SceneRenderer.ToRaylib(EngineColor.Lerp(horizon, background, t * t * (3f - 2f * t)) with { A = 1f });
        }

        // Where the horizon crosses the screen's sides: the height at which the view there is level.
        float HorizonAt(float x) => up.Y > 1e-4f ? -(forward.Y + right.Y * x * tanX) / (up.Y * tanY) : -1f;
        float bottom = Math.Clamp(Math.Min(HorizonAt(-1f), HorizonAt(1f)), -1f, 1f);
        if (bottom >= 1f) return;

        Rlgl.DrawRenderBatchActive();
        // Straight in clip space: the corners are where they show.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Begin(DrawMode.Quads);
        for (int j = 0; j < Rows; j++)
            for (int i = 0; i < Columns; i++)
            {
                float x0 = -1f + 2f * i / Columns, x1 = -1f + 2f * (i + 1) / Columns;
                float y0 = bottom + (1f - bottom) * j / Rows, y1 = bottom + (1f - bottom) * (j + 1) / Rows;
                // Counter-clockwise on screen, so the face is not culled.
                Corner(x0, y0);
                Corner(x1, y0);
                Corner(x1, y1);
                Corner(x0, y1);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);

        void Corner(float x, float y)
        {
            var c = At(x, y);
            Rlgl.Color4ub(c.R, c.G, c.B, 255);
            Rlgl.Vertex3f(x, y, FarDepth);
        }
    }
}
