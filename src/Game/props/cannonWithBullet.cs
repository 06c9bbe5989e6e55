using System.Numerics;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Game.Level;
using Hingefall.Game.Ui;

namespace Hingefall.Game.Props;

/// <summary>
/// A cannon fired once by its button: the first body to enter the button's trigger area (this object's
/// trigger collider) fires one <see cref="bulletTemplate"/> from <see cref="cannon"/> along the barrel's
/// right-pointing axis with <see cref="bulletForce"/> for one physics step.
/// </summary>
public sealed class cannonWithBullet : Behaviour
{
    /// <summary>Newtons for one physics step along the barrel.</summary>
    public float bulletForce = 3000f;
    public Prefab? bulletTemplate;
    internal bool activated;
    /// <summary>The barrel: the bullet starts at its position and rotation.</summary>
    public GameObject? cannon;
    public Sprite? spriteBtnActivated;
    public SpriteRenderer? spriteBtn;
    public ParticleEffect? boom;
    public AudioSource? sndBoom;

    protected override void OnTriggerEnter(Collider other) => activateBtn();

    public void activateBtn()
    {
        if (activated) return;
        activated = true;
        if (cannon != null && bulletTemplate != null)
        {
            var t = cannon.Transform;
            var bullet = Instantiate(bulletTemplate, t.Position with { Z = 0 }, t.Rotation);
            // The bullet's body exists from its creation on, also when the button is pressed in a contact
            // callback, so the push reaches it in the next physics step.
            var rb = bullet.GetComponent<Rigidbody2D>();
            float a = t.Rotation * Units.DegToRad;
            rb?.AddForce(new Vector2(MathF.Cos(a), MathF.Sin(a)) * bulletForce);
        }
        if (spriteBtn != null && spriteBtnActivated != null) spriteBtn.Sprite = spriteBtnActivated;
        if (sndBoom != null && lvlManager.onSound) sndBoom.Play(SoundStrength.OfShot(bulletForce));
        boom?.Play();
    }
}
