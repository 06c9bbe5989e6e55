/*
 * Adds the follower, wanderer and ninja to the prefab table, each with its defaults, a check and a
 * way to place it. The checks run while the level file is read, so the lookups by name made during
 * placing find their entries. All three are placed by PlaceMover, which copies the movement values
 * onto the enMoving component; the ninja then gets its counter-attack setting on top.
 */
using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Game.Characters;

namespace Hingefall.Game.Scenes;

// Enemies with behaviours: followers, wanderers and ninjas. Each leaves a death object where it falls.
internal static partial class LevelPrefabs
{
    static partial void AddCharacters(Dictionary<string, Definition> all)
    {
        all["follower"] = new(MoverValues(follow: true, wander: false, force: 15f), (b, o) => PlaceMover(b, o, Enemies.Mover(Death(o))), CheckEnemy);
        all["wanderer"] = new(MoverValues(follow: false, wander: true, force: 1.5f), (b, o) => PlaceMover(b, o, Enemies.Mover(Death(o))), CheckEnemy);
        // With a default force of 0 a ninja's enMoving is switched off in PlaceMover, until a
        // level gives it a "force".
        var ninja = MoverValues(follow: false, wander: false, force: 0f);
        ninja["counterAttack"] = true;
        ninja["parrySound"] = "clang";
        ninja["faceRight"] = false;
        all["ninja"] = new(ninja, PlaceNinja, CheckNinja);
    }

    private static Dictionary<string, object> MoverValues(bool follow, bool wander, float force) => P(
        ("hp", 100f), ("dontStay", false), ("notHitIt", false), ("start", true),
        ("follow", follow), ("wander", wander), ("force", force), ("targetX", 0f), ("targetY", 0f), ("death", "gravestone"));

    /// <summary>
    /// Throws on an unknown name, so it relies on CheckEnemy having accepted the object.
    /// </summary>
    private static Prefab Death(PlacedObject o) => Enemies.DeathObjects[o.Text("death")];

    private static string? CheckEnemy(PlacedObject o) =>
        Enemies.DeathObjects.ContainsKey(o.Text("death")) ? null
            : $"\"death\" must name the object left at death: one of {string.Join(", ", Enemies.DeathObjects.Keys)}";

    /// <summary>
    /// A bad "death" is reported first; the parry sound is looked at only when CheckEnemy returns
    /// null.
    /// </summary>
    private static string? CheckNinja(PlacedObject o) => CheckEnemy(o) ?? (Enemies.ParrySounds.ContainsKey(o.Text("parrySound")) ? null
        : $"\"parrySound\" must name the parry sound: one of {string.Join(", ", Enemies.ParrySounds.Keys)}");

    private static GameObject PlaceMover(LevelBuild b, PlacedObject o, Prefab prefab)
    {
        var go = b.Rt.Instantiate(prefab, At(o));
        Body(go, o);
        var em = go.GetComponentInChildren<enMoving>()!;
        em.toPlayer = o.Flag("follow");
        em.randomMove = o.Flag("wander");
        em.force = o.Num("force");
        em.targetPos = new Vector2(o.Num("targetX"), o.Num("targetY"));
        // A standing enemy with no push at all has nothing to drive: it stands on its muscles.
        em.Enabled = em.force != 0;
        return go;
    }

    private static void PlaceNinja(LevelBuild b, PlacedObject o)
    {
        var go = PlaceMover(b, o, Enemies.Ninja(Death(o), o.Flag("faceRight"), Enemies.ParrySounds[o.Text("parrySound")]));
        go.GetComponentInChildren<charNinja>()!.canCounterAttack = o.Flag("counterAttack");
    }
}
