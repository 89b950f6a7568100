/*
 * Draws blob shadows, sprites, trails and particles as batched textured quads. Shadows come from
 * the list that Collect fills, so it must run first; the other kinds are read straight from the
 * engine's lists. Each draw method sets a texture, opens a run of quads and sends corners through
 * Vertex, and billboards, ribbons and streaks are built from the camera vectors, which must belong
 * to the view being drawn. State calls and vertices pass through wrappers that also write to _rec
 * when it is set, so drawing that bypasses them would be missing from a recording.
 */
using System.Numerics;
using Knockback.Engine.Rendering;
using Raylib_cs;
using EColor = Knockback.Engine.Rendering.Color;

namespace Knockback.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private const int RlQuads = 0x0007;

    private void DrawShadows()
    {
        if (_shadowCount == 0) return;
        // The quads below span +X and +Z, which makes their front face point down; with culling on
        // they would vanish when seen from above.
        RlDisableBackfaceCulling();
        // Blobs blend over the ground without writing depth, so overlapping ones do not cut each
        // other out.
        RlDisableDepthMask();
        RlSetTexture(_shadowTexture.Texture.Id);
        RlBeginQuads();
        // Lifted one centimetre so the blobs do not fight with the ground surface for the same
        // depth.
        float ground = _engine.Physics.GroundHeight + 0.01f;
        for (int i = 0; i < _shadowCount; i++)
        {
            var s = _shadows[i];
            // Higher objects cast a fainter, wider blob.
            float height = MathF.Max(0f, s.Position.Y - ground);
            // At height 2 the fade is 0.6, giving alpha 0.3 and a radius 1.3 times the base; from
            // height 5 up nothing is drawn.
            float fade = Math.Clamp(1f - height / 5f, 0f, 1f);
            if (fade <= 0f) continue;
            float r = s.Radius * (1f + height * 0.15f);
            var c = new Vector3(s.Position.X, ground, s.Position.Z);
            Quad(c, new Vector3(r, 0, 0), new Vector3(0, 0, r), new EColor(0, 0, 0, 0.5f * fade));
        }
        RlEnd();
        // Queued quads take the culling and depth state in force when the batch is drawn, so it
        // must go out before both are restored.
        RlFlush();
        RlSetTexture(0);
        RlEnableDepthMask();
        RlEnableBackfaceCulling();
    }

    private void DrawSprites()
    {
        var sprites = _engine.Render.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite == null || !s.IsActiveAndEnabled) continue;
            var t = s.Transform;
            var scale = t.LossyScale;
            // Quad takes half-axes: a size of 2 at scale 1.5 gives a half-width of 1.5.
            float hw = s.Size.X * 0.5f * scale.X, hh = s.Size.Y * 0.5f * scale.Y;
            // A billboard borrows the camera's axes for its orientation but keeps its own position
            // and scale.
            var right = s.Billboard ? _camRight : t.Right;
            var up = s.Billboard ? _camUp : t.Up;
            // The first use of a sprite uploads its texture here, before the run of quads is
            // opened.
            RlSetTexture(GpuTexture.Of(s.Sprite).Texture.Id);
            RlBeginQuads();
            Quad(t.Position, right * hw, up * hh, s.Color);
            RlEnd();
        }
        RlSetTexture(0);
    }

    private void DrawTrails()
    {
        var trails = _engine.Render.Trails;
        RlSetTexture(_white.Id);
        for (int i = 0; i < trails.Count; i++)
        {
            var tr = trails[i];
            int n = tr.PointCount;
            if (n < 1 || tr.IsDestroyed) continue;
            // The live object position closes the ribbon up to the object itself.
            bool head = tr.Emitting && tr.GameObject.ActiveInHierarchy;
            // One stored point is enough while the head is live (total 2, one segment); without
            // the head it has no length and is skipped.
            int total = head ? n + 1 : n;
            if (total < 2) continue;
            // The absolute value keeps a mirrored object from turning the ribbon's sides over.
            float half = tr.Width * 0.5f * MathF.Abs(tr.Transform.LossyScale.X);
            RlBeginQuads();
            var prevPoint = TrailPoint(tr, 0, n);
            var prevSide = TrailSide(tr, 0, total, n) * half;
            // Point 0 is the faded end of the trail and takes gradient position 1; the last point
            // takes position 0.
            var prevColor = tr.ColorGradient.Evaluate(1f);
            for (int k = 1; k < total; k++)
            {
                var p = TrailPoint(tr, k, n);
                var side = TrailSide(tr, k, total, n) * half;
                // With total 5, k = 1 gives 0.75 and k = 4 gives 0. The check for total below 2
                // keeps the divisor above zero.
                var color = tr.ColorGradient.Evaluate(1f - k / (float)(total - 1));
                RlCheckLimit(4);
                Vertex(prevPoint - prevSide, 0, 0, prevColor);
                Vertex(prevPoint + prevSide, 0, 1, prevColor);
                Vertex(p + side, 1, 1, color);
                Vertex(p - side, 1, 0, color);
                // The next quad starts on this one's closing edge, with the same corners and
                // colour, so the ribbon has no gaps or colour steps.
                prevPoint = p; prevSide = side; prevColor = color;
            }
            RlEnd();
        }
        RlSetTexture(0);
    }

    /// <summary>
    /// Index n stands for the object's live position, so callers may pass it only when the head is
    /// counted in total.
    /// </summary>
    private static Vector3 TrailPoint(TrailRenderer tr, int k, int n) => k < n ? tr.GetPoint(k) : tr.Transform.Position;

    /// <summary>Unit vector across the ribbon at point <paramref name="k"/>, perpendicular to the trail and to the view.</summary>
    private Vector3 TrailSide(TrailRenderer tr, int k, int total, int n)
    {
        // Neighbours are clamped to the ribbon, so an end point takes its direction from its
        // single adjoining segment and an inner one from the points on both sides.
        var a = TrailPoint(tr, Math.Max(0, k - 1), n);
        var b = TrailPoint(tr, Math.Min(total - 1, k + 1), n);
        var p = TrailPoint(tr, k, n);
        // The operand order turns the quads' front toward the eye; swapping it would show their
        // backs. The product is near zero when the neighbours coincide or the trail points at the
        // eye, and normalizing that would give NaN, hence the fallback.
        var side = Vector3.Cross(b - a, _camPos - p);
        return side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : _camUp;
    }

    private void DrawParticles()
    {
        var emitters = _engine.Render.Emitters;
        // Alpha-blended emitters go first, then additive ones; within each pass soft dots precede
        // flakes. An emitter matches one of the four combinations, so it is drawn once and the
        // texture changes once per group.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            // Changing the blend mode flushes the batch, which also forgets the texture: set it after.
            if (additive) RlBlend(BlendMode.Additive);
            for (int flakes = 0; flakes < 2; flakes++)
            {
                bool crisp = flakes == 1;
                RlSetTexture(crisp ? _white.Id : _particleTexture.Texture.Id);
                RlBeginQuads();
                for (int i = 0; i < emitters.Count; i++)
                {
                    var e = emitters[i];
                    if (e.Additive != additive || e.Flakes != crisp || e.AliveCount == 0 || !e.GameObject.ActiveInHierarchy) continue;
                    // Local-space particles follow the emitter's position only; its rotation and
                    // scale are not applied.
                    var origin = e.LocalSpace ? e.Transform.Position : Vector3.Zero;
                    var particles = e.Particles;
                    for (int k = 0; k < particles.Length; k++)
                    {
                        ref readonly var p = ref particles[k];
                        float h = p.Size * 0.5f;
                        var at = origin + p.Position;
                        RlCheckLimit(4);
                        // Stretch takes precedence over flakes. A speed of 10 with a stretch of
                        // 0.05 gives a streak half a metre long.
                        if (e.Stretch > 0f) Streak(at, p.Velocity * e.Stretch, h, e.ColorOf(p));
                        else if (crisp)
                        {
                            // Each flake turns at its own pace and tilts, so a shower of them flickers like paper.
                            float angle = k * 2.39996f + p.Age * (3f + (k % 5));
                            // Stays between 0.35 and 1, so a flake narrows but does not disappear
                            // edge-on. The index k sets pace and phase, so neighbours in the array
                            // move differently.
                            float tilt = 0.35f + 0.65f * MathF.Abs(MathF.Cos(p.Age * (4f + (k % 3)) + k));
                            float c = MathF.Cos(angle), s = MathF.Sin(angle);
                            // Both axes are turned by the same angle and stay perpendicular; the
                            // tilt shortens just the second.
                            Quad(at, (_camRight * c + _camUp * s) * h, (_camUp * c - _camRight * s) * (h * tilt), e.ColorOf(p));
                        }
                        else Quad(at, _camRight * h, _camUp * h, e.ColorOf(p));
                    }
                }
                RlEnd();
            }
            // Additive quads are drawn before alpha blending returns, so whatever is drawn next
            // does not add its light.
            if (additive) { RlFlush(); RlBlend(BlendMode.Alpha); }
        }
        RlSetTexture(0);
    }

    /// <summary>A soft streak from <paramref name="at"/> back along <paramref name="length"/>, <paramref name="halfWidth"/> wide each side, facing the camera.</summary>
    private void Streak(Vector3 at, Vector3 length, float halfWidth, EColor color)
    {
        // The given point is the streak's front end, so the centre lies half a length behind it.
        var mid = at - length * 0.5f;
        var side = Vector3.Cross(length, _camPos - mid);
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * halfWidth : _camRight * halfWidth;
        // Half the length plus a round cap of the dot's radius at each end.
        var along = length.LengthSquared() > 1e-10f ? length * 0.5f + Vector3.Normalize(length) * halfWidth : _camUp * halfWidth;
        // A length of 1 and half-width of 0.1 give a half-axis of 0.6, reaching 0.1 past each end.
        // With no length both fallbacks apply and the quad is a plain dot.
        Quad(mid, side, along, color);
    }

    /// <summary>A textured quad centred on <paramref name="c"/> with half-axes <paramref name="right"/> and <paramref name="up"/>; image top at +up.</summary>
    private void Quad(Vector3 c, Vector3 right, Vector3 up, EColor color)
    {
        // Corners run counter-clockwise as seen from the side that right × up points to, which is
        // the face that survives back-face culling.
        Vertex(c - right + up, 0, 0, color);
        Vertex(c - right - up, 0, 1, color);
        Vertex(c + right - up, 1, 1, color);
        Vertex(c + right + up, 1, 0, color);
    }

    private void Vertex(Vector3 p, float u, float v, EColor c)
    {
        // Colour and texture coordinates must be set before the position, because Vertex3f stores
        // the vertex with whatever values are current.
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        _rec?.Vertex(p, u, v, new Raylib_cs.Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)));
    }

    // Immediate-mode state calls, mirrored into the recording when one is taken.
    private void RlDisableBackfaceCulling() { Rlgl.DisableBackfaceCulling(); _rec?.State(DrawListOp.DisableBackfaceCulling); }
    private void RlEnableBackfaceCulling() { Rlgl.EnableBackfaceCulling(); _rec?.State(DrawListOp.EnableBackfaceCulling); }
    private void RlDisableDepthMask() { Rlgl.DisableDepthMask(); _rec?.State(DrawListOp.DisableDepthMask); }
    private void RlEnableDepthMask() { Rlgl.EnableDepthMask(); _rec?.State(DrawListOp.EnableDepthMask); }
    private void RlSetTexture(uint id) { Rlgl.SetTexture(id); _rec?.State(DrawListOp.SetTexture, (int)id); }
    private void RlBeginQuads() { Rlgl.Begin(RlQuads); _rec?.State(DrawListOp.BeginQuads); }
    private void RlEnd() { Rlgl.End(); _rec?.State(DrawListOp.End); }
    private void RlFlush() { Rlgl.DrawRenderBatchActive(); _rec?.State(DrawListOp.Flush); }
    private void RlBlend(BlendMode mode) { Rlgl.SetBlendMode(mode); _rec?.State(DrawListOp.BlendMode, (int)mode); }
    /// <summary>
    /// May draw a full batch and go on with an empty one, so call it between quads; inside one it
    /// would split the four corners.
    /// </summary>
    private void RlCheckLimit(int vertices) { Rlgl.CheckRenderBatchLimit(vertices); _rec?.State(DrawListOp.CheckBatchLimit, vertices); }
}
