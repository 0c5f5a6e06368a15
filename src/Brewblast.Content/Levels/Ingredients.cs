using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// The ingredient catalogue: the recipe board's pool, in identifier order (an ingredient's
/// identifier is its place in the pool, so a level names ingredients by the same numbers in its
/// required tiles and its recipe lines). Each ingredient has its icons and the small skill object
/// that jumps into the bomb when it is brewed in.
/// </summary>
public static class Ingredients
{
    public const string Fire = "Fire";
    public const string Ice = "Ice";
    public const string Powder = "Powder";
    public const string Mushroom = "Mushroom";
    public const string Bone = "Bone";
    public const string Herb = "Herb";
    public const string Water = "Water";
    public const string Spark = "Spark";

    /// <summary>Every ingredient, in identifier order.</summary>
    public static readonly string[] Names = { Fire, Ice, Powder, Mushroom, Bone, Herb, Water, Spark };

    /// <summary>The identifier of an ingredient: its place in <see cref="Names"/>.</summary>
    public static int Id(string name) => Array.IndexOf(Names, name);

    /// <summary>The board's pool: one record per ingredient with its icons and skill object.</summary>
    public static List<SlotSettings> Pool()
    {
        var pool = new List<SlotSettings>(Names.Length);
        for (var i = 0; i < Names.Length; i++)
        {
            var name = Names[i];
            pool.Add(new SlotSettings
            {
                name = name,
                index = i,
                SkillImage = IngredientIcons.Plain(name),
                SkillOutlineImage = IngredientIcons.Outline(name),
                SkillTemplate = SkillObject(name),
            });
        }
        return pool;
    }

    /// <summary>The colour an ingredient shows in the world (its skill object).</summary>
    public static Color ColorOf(string name) => name switch
    {
        Fire => new Color(0.95f, 0.35f, 0.12f),
        Ice => new Color(0.6f, 0.88f, 1f),
        Powder => new Color(0.22f, 0.22f, 0.28f),
        Mushroom => new Color(0.86f, 0.2f, 0.22f),
        Bone => new Color(0.95f, 0.93f, 0.85f),
        Herb => new Color(0.3f, 0.7f, 0.3f),
        Water => new Color(0.25f, 0.5f, 0.95f),
        Spark => new Color(1f, 0.88f, 0.2f),
        _ => Color.White,
    };

    /// <summary>A small, chunky piece of the ingredient that jumps into the bomb.</summary>
    private static Template SkillObject(string name)
    {
        var mesh = name switch
        {
            Fire => MeshFactory.Cone(0.16f, 0.36f, 7, flat: true),
            Ice => MeshFactory.Box(new Vector3(0.24f, 0.3f, 0.24f)),
            Powder => MeshFactory.Sphere(0.17f, 8, 6, flat: true),
            Mushroom => MeshFactory.Cone(0.2f, 0.22f, 8, flat: true),
            Bone => MeshFactory.Capsule(0.07f, 0.42f, 6, 2, flat: true),
            Herb => MeshFactory.Box(new Vector3(0.3f, 0.06f, 0.2f)),
            Water => MeshFactory.Sphere(0.15f, 8, 6),
            _ => MeshFactory.Cone(0.12f, 0.34f, 4, flat: true),
        };
        var material = new Material(name, ColorOf(name));
        return new Template(name + " Skill", root =>
        {
            var r = root.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            root.Transform.LocalEulerAngles = new Vector3(15f, 30f, 10f);
        });
    }
}
