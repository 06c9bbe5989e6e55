using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using Hingefall.Engine.Core;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;

namespace Hingefall.Desktop.Rendering;

/// <summary>
/// How a blast looks beyond its particles: a flash at its heart, dark debris among the fire, and a
/// shake of the picture. All of it is drawing only, scaled to the blast's particle count and speed;
/// the simulation never sees it. A blast is a particle effect whose object is tagged "explosion".
/// </summary>
internal static class BlastLook
{
    public const string Tag = "explosion";

    /// <summary>Seconds the flash and the shake last.</summary>
    private const float FlashTime = 0.22f, ShakeTime = 0.35f;

    /// <summary>Screen pixels of shake, per unit of blast strength, at the blast's start.</summary>
    private const float ShakePixels = 9f;

    /// <summary>A blast of 64 particles at up to 13 units per second has strength about 1.</summary>
    private static float Strength(ParticleEffect e) => e.Count * e.MaxSpeed / 830f;

    /// <summary>Seconds since the burst: the age of its particles (all start together).</summary>
    private static float Age(ParticleEffect e) => e.AliveCount > 0 ? e.Particles[0].Age : float.MaxValue;

    public static bool IsBlast(ParticleEffect e) => e.GameObject.Tag == Tag;

    /// <summary>The picture's offset this frame, pixels: the sum of the live blasts' shakes, dying out.</summary>
    public static XnaVector2 Shake(Runtime rt)
    {
        float amount = 0;
        var effects = rt.ParticleEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.IsActiveAndEnabled || e.AliveCount == 0 || !IsBlast(e)) continue;
            float left = 1 - Age(e) / ShakeTime;
            if (left > 0) amount += Strength(e) * ShakePixels * left * left;
        }
        if (amount <= 0) return XnaVector2.Zero;
        float t = rt.Time.TimeSinceStart;
        return new XnaVector2(MathF.Sin(t * 91f) * amount, MathF.Cos(t * 77f) * amount * 0.7f);
    }

    /// <summary>The flash: a bright disc that swells and fades at the blast's origin.</summary>
    public static void DrawFlash(SpriteBatch batch, SpriteTexture disc, Camera cam, ParticleEffect e, float ppu, XnaVector2 shake)
    {
        float age = Age(e);
        if (age >= FlashTime) return;
        float k = age / FlashTime;
        float radius = (0.8f + 1.6f * k) * MathF.Sqrt(Strength(e)) * ppu;
        var p = e.Transform.Position;
        var at = cam.WorldToScreenPoint(new System.Numerics.Vector2(p.X, p.Y));
        var origin = new XnaVector2(disc.Width / 2f, disc.Height / 2f);
        float a = (1 - k) * (1 - k);
        batch.Draw(disc.Texture, new XnaVector2(at.X, at.Y) + shake, disc.Source, new XnaColor(1f, 0.8f, 0.45f, 1f) * (0.55f * a), 0, origin, radius * 2 / disc.Width, SpriteEffects.None, 0);
        batch.Draw(disc.Texture, new XnaVector2(at.X, at.Y) + shake, disc.Source, new XnaColor(1f, 1f, 0.9f, 1f) * a, 0, origin, radius / disc.Width, SpriteEffects.None, 0);
    }

    /// <summary>Every fourth particle of a blast is drawn as a dark piece of debris instead of fire.</summary>
    public static bool IsDebris(int index) => (index & 3) == 3;

    public static readonly XnaColor Debris = new(0.22f, 0.2f, 0.19f, 1f);
}
