using System.Globalization;
using System.Numerics;

namespace Brewblast.Content;

/// <summary>
/// Checks a <see cref="LevelFile"/> against what the game relies on when it builds and plays the
/// level, and lists every problem at once as "file: $.path: what is wrong".
/// </summary>
public static class LevelValidator
{
    public const string Board = "board";
    public const string Drag = "drag";

    /// <summary>Flasks of the needed type a drag level must offer: three make the full bomb.</summary>
    public const int FlasksForTheFullBomb = 3;

    /// <summary>How many tiles the board can lay out: no more than the ingredients, and no more than fit side by side on its circle.</summary>
    public static int MaxSlots { get; } = Math.Min(Ingredients.Names.Length,
        (int)MathF.Floor(MathF.PI / MathF.Asin(BoardBuilder.TileSize / (2f * BoardBuilder.CircleRadius))));

    /// <summary>How many effects the bomb reads: the partial bomb's and the full bomb's.</summary>
    public const int BombEffects = 2;

    /// <summary>Every problem of <paramref name="level"/>, each prefixed with <paramref name="fileName"/>; empty when it is good.</summary>
    public static List<string> Validate(string fileName, LevelFile level) => new Check(fileName).Run(level);

    private sealed class Check(string fileName)
    {
        private readonly List<string> _problems = new();
        private static readonly string Ids = $"(0–{Ingredients.Names.Length - 1})";

        private void Problem(string path, string what) => _problems.Add($"{fileName}: {path}: {what}");

        public List<string> Run(LevelFile level)
        {
            if (string.IsNullOrWhiteSpace(level.Name)) Problem("$.name", "missing");
            var drag = level.Kind == Drag;
            if (level.Kind is not (Board or Drag)) Problem("$.kind", $"must be \"{Board}\" or \"{Drag}\", not {Quote(level.Kind)}");

            Recipe(level.Recipe);
            if (level.Kind == Board) Slots(level);
            if (drag) DragPart(level);
            if (!drag && level.Drag != null) Problem("$.drag", "only a drag level has flasks to drag");

            Effects(level.Effects, level.Recipe is [{ } first, ..] ? first.Text : null, drag);
            if (level.Ground == null) Problem("$.ground", "missing");
            else
            {
                Colour("$.ground.floor", level.Ground.Floor);
                Colour("$.ground.stage", level.Ground.Stage);
            }
            Point("$.finalCamera", level.FinalCamera);
            Enemies(level.Enemies);
            if (level.Chest == null) Problem("$.chest", "missing");
            else
            {
                OnGround("$.chest.position", level.Chest.Position);
                Point("$.chest.camera", level.Chest.Camera);
            }
            if (level.Crates != null) OnGround("$.crates", level.Crates);
            Props(level.Props);
            return _problems;
        }

        private void Recipe(RecipeLine[]? recipe)
        {
            if (recipe == null || recipe.Length == 0)
            {
                Problem("$.recipe", "needs at least one line");
                return;
            }
            if (recipe.Length > BoardBuilder.RecipeRows) Problem("$.recipe", $"has {recipe.Length} lines; the screen shows at most {BoardBuilder.RecipeRows}");
            for (var i = 0; i < recipe.Length; i++)
            {
                var path = $"$.recipe[{i}]";
                var line = recipe[i];
                if (line == null) { Problem(path, "missing"); continue; }
                if (string.IsNullOrWhiteSpace(line.Text)) Problem(path + ".text", "missing");
                Ingredient(path + ".icon", line.Icon);
                if (line.Needs == null || line.Needs.Length == 0) Problem(path + ".needs", "needs at least one ingredient");
                else
                    for (var k = 0; k < line.Needs.Length; k++) Ingredient($"{path}.needs[{k}]", line.Needs[k]);
                if (line.Effect < 0 || line.Effect >= BoardBuilder.RecipeRows)
                    Problem(path + ".effect", $"effect {line.Effect} does not exist (0–{BoardBuilder.RecipeRows - 1})");
            }
        }

        private void Slots(LevelFile level)
        {
            var dealt = level.DealFirst ?? [];
            if (level.Slots < 1 || level.Slots > MaxSlots)
                Problem("$.slots", $"{level.Slots} tiles do not fit the board (1–{MaxSlots})");
            else if (level.Slots < dealt.Length)
                Problem("$.slots", $"{level.Slots} tiles cannot deal the {dealt.Length} ingredients of $.dealFirst");
            for (var i = 0; i < dealt.Length; i++)
            {
                Ingredient($"$.dealFirst[{i}]", dealt[i]);
                if (Array.IndexOf(dealt, dealt[i]) < i) Problem($"$.dealFirst[{i}]", $"ingredient {dealt[i]} is dealt twice");
            }
            // The stroke that wins goes through the first line's ingredients: the board must deal them.
            if (level.Recipe is [{ Needs: { } needs }, ..])
                for (var k = 0; k < needs.Length; k++)
                    if (Array.IndexOf(dealt, needs[k]) < 0)
                        Problem($"$.recipe[0].needs[{k}]", $"ingredient {needs[k]} is not in $.dealFirst, so the board may not deal it");
        }

        private void DragPart(LevelFile level)
        {
            if (level.Slots != 0) Problem("$.slots", $"a drag level has no board, so no tiles (0), not {level.Slots}");
            if (level.DealFirst is { Length: > 0 }) Problem("$.dealFirst", "a drag level has no board to deal on");
            var drag = level.Drag;
            if (drag == null) { Problem("$.drag", "missing"); return; }
            var flasks = drag.Flasks ?? [];
            var needed = 0;
            for (var i = 0; i < flasks.Length; i++)
            {
                var path = $"$.drag.flasks[{i}]";
                if (flasks[i] == null) { Problem(path, "missing"); continue; }
                OnGround(path + ".position", flasks[i].Position);
                Ingredient(path + ".ingredient", flasks[i].Ingredient);
                if (flasks[i].Type == drag.Type) needed++;
            }
            if (needed < FlasksForTheFullBomb)
                Problem("$.drag.flasks", $"{needed} flasks of the needed type {drag.Type}; the full bomb takes {FlasksForTheFullBomb}");
            if (drag.Camera == null) Problem("$.drag.camera", "missing");
            else
            {
                Point("$.drag.camera.from", drag.Camera.From);
                Point("$.drag.camera.at", drag.Camera.At);
                if (!(drag.Camera.FieldOfView > 1f && drag.Camera.FieldOfView < 179f))
                    Problem("$.drag.camera.fov", $"field of view {Number(drag.Camera.FieldOfView)} is not between 1 and 179 degrees");
            }
        }

        private void Effects(string[]? effects, string? recipe, bool drag)
        {
            if (effects == null || effects.Length == 0) { Problem("$.effects", "needs two effects (the partial bomb's, then the full bomb's)"); return; }
            // The bomb reads both: a shorter list leaves the full bomb to a placeholder blast, a longer one is partly ignored.
            if (effects.Length != BombEffects) Problem("$.effects", $"has {effects.Length} effect{(effects.Length == 1 ? "" : "s")}; the bomb reads {BombEffects} (the partial bomb's, then the full bomb's)");
            for (var i = 0; i < effects.Length; i++)
                if (effects[i] == null || Array.IndexOf(Explosions.Names, effects[i]) < 0)
                    Problem($"$.effects[{i}]", $"unknown effect {Quote(effects[i])} (known: {string.Join(", ", Explosions.Names)})");
            // Without a first line its text is already reported; the harm follows from it.
            if (recipe == null) return;
            // The bomb that wins: a board level's stroke makes the first, three right drops the second.
            var winning = drag ? 1 : 0;
            if (winning >= effects.Length || effects[winning] is not { } effect || Array.IndexOf(Explosions.Names, effect) < 0) return;
            if (!Explosions.Harms(effect, recipe))
                Problem($"$.effects[{winning}]", $"{Quote(effect)} does not harm the enemies under the recipe {Quote(recipe)}, and {(drag ? "three right drops make" : "the stroke makes")} this bomb " +
                                                 "(Fire needs \"FIRE DAMAGE\", Ice \"ICE DAMAGE\", Area always harms)");
        }

        private void Enemies(EnemySpot[]? enemies)
        {
            if (enemies == null || enemies.Length == 0) { Problem("$.enemies", "needs at least one enemy"); return; }
            for (var i = 0; i < enemies.Length; i++)
            {
                var path = $"$.enemies[{i}]";
                var enemy = enemies[i];
                if (enemy == null) { Problem(path, "missing"); continue; }
                if (string.IsNullOrWhiteSpace(enemy.Name)) Problem(path + ".name", "missing");
                OnGround(path + ".position", enemy.Position, walkable: true);
                if (!float.IsFinite(enemy.Facing)) Problem(path + ".facing", "not a finite number");
                Colour(path + ".cloth", enemy.Cloth);
            }
        }

        private void Props(SceneryProp[]? props)
        {
            if (props == null) return;
            for (var i = 0; i < props.Length; i++)
            {
                var path = $"$.props[{i}]";
                var prop = props[i];
                if (prop == null) { Problem(path, "missing"); continue; }
                OnGround(path + ".position", prop.Position);
                switch (prop.Kind)
                {
                    case "tree":
                        Colour(path + ".colour", prop.Colour);
                        if (prop.Height is { } h && !(h > 0f && h < 20f)) Problem(path + ".height", $"height {Number(h)} is not between 0 and 20");
                        break;
                    case "rock":
                        if (prop.Size is not { } s) Problem(path + ".size", "missing");
                        else if (!(s > 0f && s < 5f)) Problem(path + ".size", $"size {Number(s)} is not between 0 and 5");
                        break;
                    default:
                        Problem(path + ".kind", $"unknown prop {Quote(prop.Kind)} (known: tree, rock)");
                        break;
                }
            }
        }

        private void Ingredient(string path, int id)
        {
            if (id < 0 || id >= Ingredients.Names.Length) Problem(path, $"ingredient {id} does not exist {Ids}");
        }

        /// <summary>Three finite numbers.</summary>
        private bool Point(string path, float[]? v)
        {
            if (v == null) { Problem(path, "missing"); return false; }
            if (v.Length != 3) { Problem(path, $"needs 3 numbers (x, y, z), not {v.Length}"); return false; }
            if (!float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2])) { Problem(path, "not finite"); return false; }
            return true;
        }

        /// <summary>
        /// A point standing on the ground: height 0, inside the ground's rectangle (an enemy
        /// inside its walkable part, so that it can move about).
        /// </summary>
        private void OnGround(string path, float[]? v, bool walkable = false)
        {
            if (!Point(path, v)) return;
            var p = new Vector3(v![0], v[1], v[2]);
            if (p.Y != 0f) Problem(path, $"y {Number(p.Y)} is not on the ground (0)");
            var half = LevelTemplates.GroundSize / 2f - (walkable ? new Vector2(NavMargin) : Vector2.Zero);
            var c = LevelTemplates.GroundCentre;
            if (MathF.Abs(p.X - c.X) > half.X || MathF.Abs(p.Z - c.Z) > half.Y)
                Problem(path, $"({Number(p.X)}, {Number(p.Z)}) is off the {(walkable ? "walkable " : "")}ground " +
                              $"(x {Number(c.X - half.X)}…{Number(c.X + half.X)}, z {Number(c.Z - half.Y)}…{Number(c.Z + half.Y)})");
        }

        private void Colour(string path, float[]? v)
        {
            if (v == null) { Problem(path, "missing"); return; }
            if (v.Length != 3) { Problem(path, $"needs 3 numbers (red, green, blue), not {v.Length}"); return; }
            foreach (var c in v)
                if (!(c >= 0f && c <= 1f)) { Problem(path, $"colour parts go from 0 to 1, not {Number(c)}"); return; }
        }

        private static string Quote(string? s) => s == null ? "nothing" : $"\"{s}\"";
        private static string Number(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
    }

    /// <summary>How far inside the ground's edge the walkable part ends.</summary>
    public const float NavMargin = 0.5f;
}
