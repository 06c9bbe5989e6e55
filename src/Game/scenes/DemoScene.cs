/*
 * Builds a small physics scene entirely from code and handles its input. Build creates the camera,
 * the scenery, the ground, the crates and the stickman, then puts a DemoController on the camera
 * object. The stickman has to come before the controller, which needs its torso, and the
 * controller before the HUD, which hands it the stick and wires the throw button to it. In play
 * the controller pushes the torso in physics steps and creates knives on demand. Each knife
 * carries a KnifeImpact, which recognises limbs by the "plBody" tag that Stickman gives them.
 */
using System.Numerics;
using Hingefall.Engine.Audio;
using Hingefall.Engine.Core;
using Hingefall.Engine.Input;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Physics;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Ui;
using Vistafit;

namespace Hingefall.Game.Scenes;

/// <summary>
/// A demonstration of physics, drawing, input and sound: ground, crates and a jointed stickman that
/// falls and settles. Arrows, WASD or the on-screen stick push the stickman, Space (or the throw
/// button) throws a knife at it, Backspace starts the scene again, and the button plays a sound.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>
    /// Colours the torso, the head and the front limbs; the back limbs get a lighter grey so the
    /// two sides can be told apart.
    /// </summary>
    private static readonly Color Ink = new(0.11f, 0.11f, 0.13f);

    public static void Build(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 3.2f, -10);
        cam.AddComponent(new Camera { OrthographicSize = 4.2f, Background = Color.FromBytes(168, 214, 240) });
        ScreenSetup.AddScaler(cam);

        Scenery(rt);
        Ground(rt);
        // Crate centres are given for a ground surface at y = 0: a 0.9 crate at y 0.45 just
        // touches it. The third crate, at 1.35 = 0.9 + 0.45, lies tilted across the 0.05 gap
        // between the first two.
        Crate(rt, new Vector2(2.6f, 0.45f), 0.9f, 0);
        Crate(rt, new Vector2(3.55f, 0.45f), 0.9f, 0);
        Crate(rt, new Vector2(3.1f, 1.35f), 0.9f, 8);
        Crate(rt, new Vector2(-4.7f, 0.35f), 0.7f, -5);
        Crate(rt, new Vector2(0.35f, 0.4f), 0.8f, 0);
        // The lowest limb reaches 1.31 below the torso centre, so the feet start at about y 2.89
        // and the figure drops towards the 0.8 crate placed beneath it.
        var torso = Stickman(rt, new Vector2(0.2f, 4.2f));

        var controller = cam.AddComponent(new DemoController { Torso = torso });
        Hud(rt, controller);
    }

    /// <summary>
    /// Inside this class the method's name hides the Sprite type, which is why the type is written
    /// as Engine.Rendering.Sprite here and in Hud.
    /// </summary>
    private static GameObject Sprite(Runtime rt, string name, string id, Vector2 at, Vector2 size, int order, Color? tint = null, float z = 0)
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = new Vector3(at, z);
        go.AddComponent(new SpriteRenderer { Sprite = Engine.Rendering.Sprite.OfWorldSize(id, size.X, size.Y), Order = order, Color = tint ?? Color.White });
        return go;
    }

    /// <summary>
    /// Pictures only: no collider or body is added, so the apple, spikes, sword and bomb here take
    /// no part in the physics.
    /// </summary>
    private static void Scenery(Runtime rt)
    {
        Sprite(rt, "hill", "art/hill", new Vector2(-4.5f, 1.0f), new Vector2(9f, 2.6f), -20, Color.FromBytes(190, 225, 175));
        Sprite(rt, "hill", "art/hill", new Vector2(4.8f, 0.9f), new Vector2(8f, 2.2f), -19);
        Sprite(rt, "cloud", "art/cloud", new Vector2(-4.2f, 6.2f), new Vector2(2.6f, 1.3f), -25);
        Sprite(rt, "cloud", "art/cloud", new Vector2(1.2f, 6.8f), new Vector2(1.8f, 0.9f), -25);
        Sprite(rt, "cloud", "art/cloud", new Vector2(6.0f, 5.7f), new Vector2(2.2f, 1.1f), -25);
        Sprite(rt, "apple", "art/apple", new Vector2(-3.7f, 0.22f), new Vector2(0.45f, 0.45f), 0);
        Sprite(rt, "spikes", "art/spikes", new Vector2(-6.1f, 0.2f), new Vector2(1.6f, 0.4f), 0);
        Sprite(rt, "sword", "art/sword", new Vector2(1.5f, 0.06f), new Vector2(1.2f, 0.26f), 0).Transform.Rotation = 3;
        Sprite(rt, "bomb", "art/bomb", new Vector2(-3.0f, 0.3f), new Vector2(0.6f, 0.6f), 0);
    }

    private static void Ground(Runtime rt)
    {
        // Three units high and centred at -1.5, so the top face lies at y = 0, the height the
        // crate and scenery positions count from. Moving it means moving them too.
        var g = Sprite(rt, "ground", "shape/rect", new Vector2(0, -1.5f), new Vector2(40, 3), -5, Color.FromBytes(139, 98, 64));
        g.Tag = "floor";
        g.AddComponent(new BoxCollider { Size = new Vector2(40, 3), Friction = 0.8f });
        Sprite(rt, "grass", "shape/rect", new Vector2(0, -0.08f), new Vector2(40, 0.16f), -4, Color.FromBytes(104, 170, 72));
        foreach (var x in new[] { -6f, 6f })
        {
            var wall = rt.CreateObject("edge");
            wall.Tag = "edge";
            // Gives x = ±8.1; with a width of 1 the inner faces stand at ±7.6, outside the knives'
            // starting point at -6.5. The walls have no sprite, so they stop bodies without being
            // seen.
            wall.Transform.Position = new Vector3(x * 1.35f, 4, 0);
            wall.AddComponent(new BoxCollider { Size = new Vector2(1, 12) });
        }
    }

    private static void Crate(Runtime rt, Vector2 at, float size, float rotation)
    {
        var c = Sprite(rt, "crate", "art/box", at, new Vector2(size, size), 1);
        c.Transform.Rotation = rotation;
        // Mass grows with the side length, not the area: a 0.9 crate weighs 1.8 and a 0.7 crate
        // 1.4.
        c.AddComponent(new Rigidbody2D { Mass = 2f * size });
        c.AddComponent(new BoxCollider { Size = new Vector2(size, size), Friction = 0.7f });
    }

    /// <summary>Builds a standing stickman with its torso centre at <paramref name="at"/> and returns the torso.</summary>
    private static Rigidbody2D Stickman(Runtime rt, Vector2 at)
    {
        // Limb adds every body part's collider here, ten in the end, so that the loop further down
        // can switch off collisions for all 45 pairs.
        var colliders = new List<Collider>();
        // Places a limb in world coordinates without a parent; only the hinges tie it to the rest.
        // A round limb takes its radius from the width alone, so its size should be square.
        Rigidbody2D Limb(string name, Vector2 centre, Vector2 size, float mass, int order, Color tint, bool round = false)
        {
            var go = Sprite(rt, name, round ? "shape/circle" : "shape/capsule", centre, size, order, tint);
            go.Tag = "plBody";
            var rb = go.AddComponent(new Rigidbody2D { Mass = mass, AngularDamping = 0.6f });
            colliders.Add(round
                ? go.AddComponent(new CircleCollider { Radius = size.X / 2, Friction = 0.6f })
                : go.AddComponent(new CapsuleCollider { Size = size, Vertical = true, Friction = 0.6f }));
            return rb;
        }

        // The anchor is an offset from the limb's own centre and must land where the two parts
        // meet. For the lower arm, -0.31 + 0.19 = -0.12, which is the lower end of the upper arm
        // (0.1 - 0.22).
        void Hinge(Rigidbody2D limb, Rigidbody2D to, Vector2 anchor, float min, float max) =>
            limb.GameObject.AddComponent(new HingeJoint2D { ConnectedBody = to, Anchor = anchor, UseLimits = true, Limits = new JointAngleLimits(min, max) });

        var back = new Color(0.3f, 0.3f, 0.33f);
        var torso = Limb("torso", at, new Vector2(0.3f, 0.8f), 3f, 3, Ink);
        var head = Limb("head", at + new Vector2(0, 0.64f), new Vector2(0.44f, 0.44f), 1f, 4, Ink, round: true);
        Hinge(head, torso, new Vector2(0, -0.22f), -35, 35);

        // Shirt and hat are sprites without bodies, parented to the torso and the head so that
        // they follow them without adding mass or contacts.
        var shirt = Sprite(rt, "shirt", "art/torso-1", at + new Vector2(0, 0.04f), new Vector2(0.36f, 0.66f), 4);
        shirt.Transform.SetParent(torso.Transform);
        var hat = Sprite(rt, "hat", "art/hat-0", at + new Vector2(0.05f, 0.9f), new Vector2(0.5f, 0.3f), 5);
        hat.Transform.SetParent(head.Transform);

        // Both sides use the same positions; the tuple changes only the name, the draw order and
        // the tint. Front and back limbs therefore start exactly on top of each other, which works
        // only because their collisions are ignored.
        foreach (var (side, order, tint) in new[] { (-1, 1, back), (1, 6, Ink) })
        {
            string s = side < 0 ? "back" : "front";
            var upperArm = Limb($"{s} upper arm", at + new Vector2(0, 0.1f), new Vector2(0.15f, 0.44f), 0.6f, order, tint);
            Hinge(upperArm, torso, new Vector2(0, 0.2f), -170, 170);
            var lowerArm = Limb($"{s} lower arm", at + new Vector2(0, -0.31f), new Vector2(0.14f, 0.42f), 0.5f, order, tint);
            Hinge(lowerArm, upperArm, new Vector2(0, 0.19f), -5, 150);
            var upperLeg = Limb($"{s} upper leg", at + new Vector2(0, -0.6f), new Vector2(0.17f, 0.5f), 1f, order, tint);
            Hinge(upperLeg, torso, new Vector2(0, 0.23f), -100, 70);
            var lowerLeg = Limb($"{s} lower leg", at + new Vector2(0, -1.06f), new Vector2(0.16f, 0.5f), 0.8f, order, tint);
            Hinge(lowerLeg, upperLeg, new Vector2(0, 0.23f), -150, 5);
        }

        // The body's own parts pass through each other; the joints hold them together.
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
                rt.Physics.IgnoreCollision(colliders[i], colliders[j]);

        // Only the torso gets this spin and leftward drift; the hinges pass it on to the limbs, so
        // the figure tumbles instead of dropping straight down.
        torso.AngularVelocity = 12;
        torso.Velocity = new Vector2(-0.3f, 0);
        return torso;
    }

    /// <summary>
    /// Offsets point inwards from the anchored edge. The title takes up 16 to 86, so the help text
    /// at 88 just clears it.
    /// </summary>
    private static void Hud(Runtime rt, DemoController controller)
    {
        var title = rt.CreateObject("title");
        title.AddComponent(new Label
        {
            Text = "Hingefall", FontSize = 54, Color = Color.White, Outline = true,
            Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 16), Size = new Vector2(600, 70),
        });
        var help = rt.CreateObject("controls");
        help.AddComponent(new Label
        {
            Text = "Arrows, WASD or the stick push the stickman · Space throws a knife · Backspace starts again · F11 full screen",
            FontSize = 20, Color = Color.FromBytes(30, 40, 60), Wrap = true,
            Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 88), Size = new Vector2(1000, 60),
        });

        var stick = rt.CreateObject("joystick");
        // Once this is set, the controller reads the stick's Value and no longer Input.Axes.
        controller.Stick = stick.AddComponent(new Joystick
        {
            Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Position = new Vector2(40, -40), Size = new Vector2(170, 170),
        });

        var throwButton = rt.CreateObject("throw button");
        throwButton.AddComponent(new Image
        {
            Sprite = Engine.Rendering.Sprite.OfWorldSize("shape/circle", 1, 1), Color = Color.FromBytes(231, 76, 60, 230),
            Anchor = new Vector2(1, 1), Pivot = new Vector2(1, 1), Position = new Vector2(-40, -40), Size = new Vector2(130, 130),
        });
        // Repeats the image's anchor, pivot, position and size so that the pressable area matches
        // the picture; change both together.
        var tb = throwButton.AddComponent(new Button { Anchor = new Vector2(1, 1), Pivot = new Vector2(1, 1), Position = new Vector2(-40, -40), Size = new Vector2(130, 130) });
        tb.OnClick.Add(controller.ThrowKnife);
        var icon = rt.CreateObject("throw icon", throwButton.Transform);
        icon.AddComponent(new Image { Sprite = Engine.Rendering.Sprite.OfWorldSize("art/throw", 1, 1), Size = new Vector2(80, 80) });

        var sound = rt.CreateObject("sound button");
        var source = sound.AddComponent(new AudioSource { Clip = new AudioClip("ui/click", 0.1f) });
        sound.AddComponent(new Image
        {
            Sprite = Engine.Rendering.Sprite.OfWorldSize("ui/button", 2, 0.7f), Color = Color.FromBytes(255, 193, 7),
            Anchor = new Vector2(1, 0), Pivot = new Vector2(1, 0), Position = new Vector2(-24, 20), Size = new Vector2(190, 64),
        });
        var sb = sound.AddComponent(new Button { Anchor = new Vector2(1, 0), Pivot = new Vector2(1, 0), Position = new Vector2(-24, 20), Size = new Vector2(190, 64) });
        sb.OnClick.Add(source.Play);
        var caption = rt.CreateObject("sound caption", sound.Transform);
        caption.AddComponent(new Label { Text = "Play a sound", FontSize = 26, Color = Color.FromBytes(60, 40, 0), Size = new Vector2(170, 50), Position = new Vector2(0, -3) });
    }
}

/// <summary>The demonstration's input: pushes the stickman, throws knives at it, restarts the scene.</summary>
public sealed class DemoController : Behaviour
{
    /// <summary>
    /// Set by Build. While it is null the controller neither pushes nor throws.
    /// </summary>
    public Rigidbody2D? Torso { get; set; }
    public Joystick? Stick { get; set; }

    private AudioSource? _whoosh, _thud;
    /// <summary>
    /// Counts throws by key and by button alike and is never lowered, so it limits the total and
    /// not the knives in flight.
    /// </summary>
    private int _thrown;

    protected override void Start()
    {
        _whoosh = GameObject.AddComponent(new AudioSource { Clip = new AudioClip("whoosh", 0.3f) });
        _thud = GameObject.AddComponent(new AudioSource { Clip = new AudioClip("hit", 0.2f), Volume = 0.8f });
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) ThrowKnife();
        if (Input.GetKeyDown(Key.Backspace)) Scenes.Load(DemoScene.Name);
    }

    protected override void FixedUpdate()
    {
        if (Torso == null) return;
        var push = Stick != null ? Stick.Value : Input.Axes;
        // The limbs weigh 9.8 together, about 96 newtons under a gravity of 9.81. An upward push
        // of 1 gives 90, so it nearly carries the figure but does not lift it from rest.
        if (push != Vector2.Zero) Torso.AddForce(new Vector2(push.X * 60f, push.Y * 90f));
    }

    /// <summary>Throws a knife from the left edge towards the stickman.</summary>
    public void ThrowKnife()
    {
        // Tested before counting, so 31 throws pass (counts 0 to 30). Nothing here destroys a
        // knife, so this also bounds the number of bodies.
        if (Torso == null || _thrown > 30) return;
        _thrown++;
        var from = new Vector2(-6.5f, 2.2f + Random.Range(-0.4f, 0.8f));
        var to = Torso.Position;
        var knife = Runtime.CreateObject("knife");
        knife.Tag = "plWep";
        knife.Transform.Position = new Vector3(from, 0);
        knife.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize("art/knife", 0.7f, 0.2f), Order = 7 });
        // IsBullet asks for continuous collision checks: the knife is only 0.12 thick and flies at
        // some 12 units per second, so it could otherwise skip through a thin limb between steps.
        var rb = knife.AddComponent(new Rigidbody2D { Mass = 0.3f, IsBullet = true });
        knife.AddComponent(new BoxCollider { Size = new Vector2(0.7f, 0.12f) });
        knife.AddComponent(new KnifeImpact { Thud = _thud });
        var dir = to - from;
        float t = 0.55f;
        // Solves the throw for a flight of t seconds; the second term makes up for the fall under
        // a gravity of 9.81. From (-6.5, 2.2) to (0.2, 4.2) it gives about (12.2, 6.3): after 0.55
        // s the knife has risen 3.48 and fallen 1.48, a net 2. It aims at where the torso is now,
        // so a moving torso can be missed.
        rb.Velocity = new Vector2(dir.X / t, dir.Y / t + 0.5f * 9.81f * t);
        rb.AngularVelocity = -720;
        _whoosh?.Play();
    }
}

/// <summary>Marks a limb a knife struck: a wound on the limb, a spray of blood, a thud.</summary>
public sealed class KnifeImpact : Behaviour
{
    public AudioSource? Thud { get; set; }
    private bool _hit;

    protected override void OnCollisionEnter(Collision c)
    {
        // Only a limb uses up the hit: a knife that first bounces off a crate can still wound, but
        // it marks one limb at most.
        if (_hit || c.GameObject.Tag != "plBody") return;
        _hit = true;
        var at = c.ContactCount > 0 ? c.GetContact(0).Point : new Vector2(Transform.Position.X, Transform.Position.Y);
        // The wound is a child of the limb and moves with it, while the blood below is a free
        // object that stays at the point of impact.
        var wound = Runtime.CreateObject("wound", c.GameObject.Transform);
        wound.Transform.Position = new Vector3(at, 0);
        wound.AddComponent(new SpriteRenderer { Sprite = Sprite.OfWorldSize(Random.Range(0, 2) == 0 ? "art/wound-1" : "art/wound-2", 0.3f, 0.3f), Order = 8 });
        var blood = Runtime.CreateObject("blood");
        blood.Transform.Position = new Vector3(at, 0);
        blood.AddComponent(new ParticleEffect { Count = 24, MinSpeed = 1.5f, MaxSpeed = 4.5f, Size = 0.07f, Color = new Color(0.75f, 0.05f, 0.07f) });
        // Adds a shove to the struck limb beyond the contact itself: at 12 units per second the
        // impulse is 2.4, which changes a 0.5 lower arm's speed by 4.8. The knife must have its
        // own Rigidbody2D, as ThrowKnife provides.
        c.Rigidbody?.AddForce(GetComponent<Rigidbody2D>()!.Velocity * 0.2f, ForceMode.Impulse);
        Thud?.Play();
    }
}
