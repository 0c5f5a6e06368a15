using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The explosion effect templates: each copy is made where the bomb lands and carries one damage
/// component, which acts as the copy starts, and the particles of its blast.
/// </summary>
public static class Explosions
{
    /// <summary>Radius of every blast, world units: a throw among a group of enemies catches them all.</summary>
    public const float Radius = 3.2f;

    /// <summary>
    /// Force factor of the fire and ice blasts (the push grows with a bone's distance from the
    /// point below the blast): strong enough to throw a goblin up over its own height and metres away.
    /// </summary>
    public const float ElementForce = 600f;

    /// <summary>Force of the area blast, the same on every bone whatever its distance: a throw like the element blasts'.</summary>
    public const float AreaForce = 1200f;

    /// <summary>The effect names a level file may use, in the order they are listed to an author.</summary>
    public static readonly string[] Names = { "Fire", "Ice", "Area", "Small" };

    /// <summary>
    /// Whether the effect <paramref name="name"/> knocks enemies down in a level whose first recipe
    /// line reads <paramref name="recipe"/>: an element blast only when the line names its element
    /// ("FIRE DAMAGE", "ICE DAMAGE"), the area blast always, the fizzle never.
    /// </summary>
    public static bool Harms(string name, string? recipe) => name switch
    {
        "Fire" => recipe == "FIRE DAMAGE",
        "Ice" => recipe == "ICE DAMAGE",
        "Area" => true,
        _ => false,
    };

    /// <summary>
    /// The element blast that does not harm under the recipe line <paramref name="recipe"/>: ice
    /// for "FIRE DAMAGE", fire for "ICE DAMAGE", null for a line that names no element.
    /// </summary>
    public static string? WrongElement(string? recipe) => recipe switch
    {
        "FIRE DAMAGE" => "Ice",
        "ICE DAMAGE" => "Fire",
        _ => null,
    };

    /// <summary>A fresh effect template by its name in a level file, or null for a name the game does not know.</summary>
    public static Template? Named(string name) => name switch
    {
        "Fire" => Fire(),
        "Ice" => Ice(),
        "Area" => Area(),
        "Small" => Small(),
        _ => null,
    };

    /// <summary>A fire blast: harms the enemies only where the level's recipe asks for fire.</summary>
    public static Template Fire() => new("Fire Blast", root =>
    {
        var damage = root.AddComponent<FireDamage>();
        Author(damage);
        Burst(root, new Color(1f, 0.55f, 0.15f), new Color(0.95f, 0.2f, 0.05f, 0f), 140);
    });

    /// <summary>An ice blast: harms the enemies only where the level's recipe asks for ice.</summary>
    public static Template Ice() => new("Ice Blast", root =>
    {
        var damage = root.AddComponent<IceDamage>();
        Author(damage);
        Burst(root, new Color(0.75f, 0.93f, 1f), new Color(0.35f, 0.6f, 1f, 0f), 140);
    });

    /// <summary>An area blast: knocks every enemy in reach down with the same push and throws the props about.</summary>
    public static Template Area() => new("Area Blast", root =>
    {
        var damage = root.AddComponent<AreaDamage>();
        damage.explosionRadius = Radius;
        damage.explosionForce = AreaForce;
        damage.layer = LayerMask.Of(Layers.Enemy);
        damage.layer2 = LayerMask.Of(Layers.Props);
        root.AddComponent<StrengthBoost>();
        Burst(Upright(root), new Color(0.85f, 0.5f, 1f), new Color(0.5f, 0.2f, 0.8f, 0f), 160);
    });

    /// <summary>A fizzle: a little puff that harms nobody; the level is decided a moment later.</summary>
    public static Template Small() => new("Small Blast", root =>
    {
        root.AddComponent<SmallDamage>();
        var puff = Upright(root).AddComponent<ParticleEffect>();
        puff.AddBurst(0f, 30);
        puff.Lifetime = new FloatRange(0.5f, 1f);
        puff.StartSpeed = new FloatRange(1f, 2.5f);
        puff.StartSize = new FloatRange(0.2f, 0.35f);
        puff.ConeAngle = 50f;
        puff.StartColor = new Color(0.6f, 0.6f, 0.55f, 0.9f);
        puff.EndColor = new Color(0.8f, 0.8f, 0.8f, 0f);
    });

    /// <summary>
    /// A child that turns the particles' emission axis (+z) straight up. The blast is created
    /// upright at the landing, which replaces any turn of its own object; the fire and ice blasts
    /// turn their object themselves when they start.
    /// </summary>
    private static SceneObject Upright(SceneObject root)
    {
        var o = new SceneObject("Burst");
        o.Transform.SetParent(root.Transform, worldPositionStays: false);
        o.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        return o;
    }

    private static void Author(Damage damage)
    {
        damage.explosionRadius = Radius;
        damage.explosionForce = ElementForce;
        damage.layer = LayerMask.Of(Layers.Enemy);
        // The bought strength widens the blast (the fizzle harms nobody, so it has none).
        damage.SceneObject.AddComponent<StrengthBoost>();
    }

    /// <summary>The flash and the smoke: a wide cone of hot sparks and a slower puff of grey.</summary>
    private static void Burst(SceneObject root, Color hot, Color fade, int count)
    {
        var sparks = root.AddComponent<ParticleEffect>();
        sparks.Capacity = count + 16;
        sparks.AddBurst(0f, count);
        sparks.Lifetime = new FloatRange(0.5f, 1.1f);
        sparks.StartSpeed = new FloatRange(3f, 8f);
        sparks.StartSize = new FloatRange(0.25f, 0.55f);
        sparks.ConeAngle = 75f;
        sparks.GravityModifier = 0.4f;
        sparks.Drag = 1.5f;
        sparks.SizeOverLifeEnd = 0.3f;
        sparks.StartColor = hot;
        sparks.EndColor = fade;

        var smoke = new SceneObject("Smoke");
        smoke.Transform.SetParent(root.Transform, worldPositionStays: false);
        var puff = smoke.AddComponent<ParticleEffect>();
        puff.AddBurst(0f, 40);
        puff.Lifetime = new FloatRange(1.2f, 2f);
        puff.StartSpeed = new FloatRange(0.8f, 2f);
        puff.StartSize = new FloatRange(0.6f, 1f);
        puff.ConeAngle = 60f;
        puff.GravityModifier = -0.05f;
        puff.Drag = 0.8f;
        puff.SizeOverLifeEnd = 1.8f;
        puff.StartColor = new Color(0.5f, 0.48f, 0.5f, 0.8f);
        puff.EndColor = new Color(0.7f, 0.7f, 0.72f, 0f);
    }
}
