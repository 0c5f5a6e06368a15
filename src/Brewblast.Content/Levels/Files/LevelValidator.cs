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

    /// <summary>
    /// The most enemies, props and flasks a level can show: beyond these the arena is a crowd the
    /// screen and the physics cannot carry (each enemy is an eleven-bone ragdoll).
    /// </summary>
    public const int MaxEnemies = 24;
    public const int MaxProps = 48;
    public const int MaxFlasks = 10;

    /// <summary>How far an enemy keeps from a wall: the walkable mesh is grown by this much.</summary>
    public const float EnemyGirth = 0.3f;

    /// <summary>The most places an enemy's route may name.</summary>
    public const int MaxRouteStops = 6;

    /// <summary>An enemy nearer the bomb than this (on the ground) stands on it: the throw cannot land among it.</summary>
    public const float BombClearance = 1.5f;

    /// <summary>
    /// A drag level's view is checked on the narrowest screen the game is made for (a 9:16 phone
    /// held upright), where flasks and the bomb must lie inside this share of the half-width and
    /// half-height of the view, so that a finger can touch them.
    /// </summary>
    public const float PortraitAspect = 9f / 16f;
    public const float ViewMargin = 0.92f;

    /// <summary>A camera nearer its target than this has no direction to look in.</summary>
    private const float CameraMinDistance = 0.05f;

    /// <summary>How many effects the bomb reads: the partial bomb's and the full bomb's.</summary>
    public const int BombEffects = 2;

    /// <summary>The most coins one level may pay: far beyond every price, so a typo shows.</summary>
    public const int MaxReward = 100_000;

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
            if (Point("$.finalCamera", level.FinalCamera)) CameraAim("$.finalCamera", level.FinalCamera!, LevelTemplates.FinalCameraTarget);
            Enemies(level.Enemies);
            if (level.Chest == null) Problem("$.chest", "missing");
            else
            {
                var chest = OnGround("$.chest.position", level.Chest.Position);
                if (Point("$.chest.camera", level.Chest.Camera) && chest)
                    CameraAim("$.chest.camera", level.Chest.Camera!, Vec(level.Chest.Position!) + Content.Props.ChestCameraLift);
            }
            if (level.Crates != null) OnGround("$.crates", level.Crates);
            Props(level.Props);
            OutOfWalls(level);
            if (level.Reward < 0 || level.Reward > MaxReward)
                Problem("$.reward", $"a reward of {level.Reward} coins is not between 0 and {MaxReward}");
            if (level.StrictRecipe) Strict(level);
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
            // The stroke that wins goes through the first line's ingredients: the board must deal them,
            // and it deals each once, so a stroke cannot take one twice.
            if (level.Recipe is [{ Needs: { } needs }, ..])
                for (var k = 0; k < needs.Length; k++)
                {
                    if (Array.IndexOf(dealt, needs[k]) < 0)
                        Problem($"$.recipe[0].needs[{k}]", $"ingredient {needs[k]} is not in $.dealFirst, so the board may not deal it");
                    if (Array.IndexOf(needs, needs[k]) < k)
                        Problem($"$.recipe[0].needs[{k}]", $"ingredient {needs[k]} is needed twice; the board deals one tile of it, and a stroke passes a tile once");
                }
        }

        private void DragPart(LevelFile level)
        {
            if (level.Slots != 0) Problem("$.slots", $"a drag level has no board, so no tiles (0), not {level.Slots}");
            if (level.DealFirst is { Length: > 0 }) Problem("$.dealFirst", "a drag level has no board to deal on");
            var drag = level.Drag;
            if (drag == null) { Problem("$.drag", "missing"); return; }
            var flasks = drag.Flasks ?? [];
            if (flasks.Length > MaxFlasks) Problem("$.drag.flasks", $"{flasks.Length} flasks; a level shows at most {MaxFlasks}");
            DragView? view = null;
            if (drag.Camera == null) Problem("$.drag.camera", "missing");
            else
            {
                var from = Point("$.drag.camera.from", drag.Camera.From);
                var at = Point("$.drag.camera.at", drag.Camera.At);
                var fov = drag.Camera.FieldOfView > 1f && drag.Camera.FieldOfView < 179f;
                if (!fov) Problem("$.drag.camera.fov", $"field of view {Number(drag.Camera.FieldOfView)} is not between 1 and 179 degrees");
                if (from && at && CameraAim("$.drag.camera", drag.Camera.From!, Vec(drag.Camera.At!)) && fov)
                    view = new DragView(Vec(drag.Camera.From!), Vec(drag.Camera.At!), drag.Camera.FieldOfView);
            }
            if (view is { } v && !v.Shows(GameScene.BombSpot))
                Problem("$.drag.camera", "the bomb is not on screen, so no flask can be dropped into it");
            var needed = 0;
            for (var i = 0; i < flasks.Length; i++)
            {
                var path = $"$.drag.flasks[{i}]";
                if (flasks[i] == null) { Problem(path, "missing"); continue; }
                if (OnGround(path + ".position", flasks[i].Position) && view is { } seen && !seen.Shows(Vec(flasks[i].Position!) + Content.Props.FlaskLift))
                    Problem(path + ".position", "the flask is not on screen in $.drag.camera's view, so it cannot be picked");
                Ingredient(path + ".ingredient", flasks[i].Ingredient);
                if (flasks[i].Type == drag.Type) needed++;
            }
            if (needed < FlasksForTheFullBomb)
                Problem("$.drag.flasks", $"{needed} flasks of the needed type {drag.Type}; the full bomb takes {FlasksForTheFullBomb}");
        }

        /// <summary>
        /// No enemy stands, and no route stops, inside a wall (grown by the enemies' girth): the
        /// walkable mesh has no cell there, so the enemy could not move, nor reach that stop.
        /// </summary>
        private void OutOfWalls(LevelFile level)
        {
            if (level.Props == null || level.Enemies == null) return;
            for (var w = 0; w < level.Props.Length; w++)
            {
                var wall = level.Props[w];
                if (wall is not { Kind: "wall", Size: { } length, Position: { Length: 3 } at } || !float.IsFinite(wall.Facing ?? 0f)) continue;
                for (var i = 0; i < level.Enemies.Length; i++)
                {
                    var enemy = level.Enemies[i];
                    if (enemy == null) continue;
                    if (InsideWall(enemy.Position, at, length, wall.Facing ?? 0f))
                        Problem($"$.enemies[{i}].position", $"stands inside the wall $.props[{w}]");
                    for (var k = 0; k < (enemy.Route?.Length ?? 0); k++)
                        if (InsideWall(enemy.Route![k], at, length, wall.Facing ?? 0f))
                            Problem($"$.enemies[{i}].route[{k}]", $"lies inside the wall $.props[{w}]");
                }
            }
        }

        private static bool InsideWall(float[]? p, float[] wall, float length, float facing)
        {
            if (p is not { Length: 3 }) return false;
            var turn = facing * Brewblast.Engine.MathUtil.Deg2Rad;
            var d = new Vector2(p[0] - wall[0], p[2] - wall[2]);
            // Into the wall's own axes: x along it, z across it (a turn about y).
            var along = d.X * MathF.Cos(turn) - d.Y * MathF.Sin(turn);
            var across = d.X * MathF.Sin(turn) + d.Y * MathF.Cos(turn);
            return MathF.Abs(along) < length / 2f + EnemyGirth && MathF.Abs(across) < Content.Props.WallThickness / 2f + EnemyGirth;
        }

        /// <summary>A camera must stand away from what it looks at; true when it does.</summary>
        private bool CameraAim(string path, float[] from, Vector3 target)
        {
            if (Vector3.Distance(Vec(from), target) >= CameraMinDistance) return true;
            Problem(path, $"the camera stands on what it looks at ({Number(target.X)}, {Number(target.Y)}, {Number(target.Z)}), so it has no direction");
            return false;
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

        /// <summary>A strict recipe needs a stroke to check, and a bomb that harms once the stroke is right.</summary>
        private void Strict(LevelFile level)
        {
            if (level.Kind == Drag)
            {
                Problem("$.strictRecipe", "only a board level has a stroke to check (a drag level always counts its right flasks)");
                return;
            }
            // That the right stroke's bomb harms is checked for every board level above.
            var recipe = level.Recipe is [{ } first, ..] ? first.Text : null;
            if (recipe != null && Explosions.WrongElement(recipe) == null)
                Problem("$.recipe[0].text", $"a strict recipe names its element (\"FIRE DAMAGE\" or \"ICE DAMAGE\"), not {Quote(recipe)}, so a wrong stroke has a wrong element to make");
        }

        private void Enemies(EnemySpot[]? enemies)
        {
            if (enemies == null || enemies.Length == 0) { Problem("$.enemies", "needs at least one enemy"); return; }
            if (enemies.Length > MaxEnemies) Problem("$.enemies", $"{enemies.Length} enemies; a level shows at most {MaxEnemies}");
            for (var i = 0; i < enemies.Length; i++)
            {
                var path = $"$.enemies[{i}]";
                var enemy = enemies[i];
                if (enemy == null) { Problem(path, "missing"); continue; }
                if (string.IsNullOrWhiteSpace(enemy.Name)) Problem(path + ".name", "missing");
                if (OnGround(path + ".position", enemy.Position, walkable: true)) InFront(path + ".position", Vec(enemy.Position!));
                if (enemy.Route is { } route)
                {
                    if (route.Length is 0 or > MaxRouteStops) Problem(path + ".route", $"{route.Length} stops; a route has 1–{MaxRouteStops}");
                    for (var k = 0; k < route.Length; k++)
                        if (OnGround($"{path}.route[{k}]", route[k], walkable: true)) InFront($"{path}.route[{k}]", Vec(route[k]));
                }
                if (!float.IsFinite(enemy.Facing)) Problem(path + ".facing", "not a finite number");
                Colour(path + ".cloth", enemy.Cloth);
            }
        }

        private void Props(SceneryProp[]? props)
        {
            if (props == null) return;
            if (props.Length > MaxProps) Problem("$.props", $"{props.Length} props; a level shows at most {MaxProps}");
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
                    case "wall":
                        if (prop.Size is not { } length) Problem(path + ".size", "missing (the wall's length)");
                        else if (!(length >= 0.3f && length <= 10f)) Problem(path + ".size", $"length {Number(length)} is not between 0.3 and 10");
                        if (prop.Height is { } wh && !(wh >= 0.2f && wh <= 2f)) Problem(path + ".height", $"height {Number(wh)} is not between 0.2 and 2");
                        if (prop.Facing is { } f && !float.IsFinite(f)) Problem(path + ".facing", "not a finite number");
                        if (prop.Colour != null) Colour(path + ".colour", prop.Colour);
                        break;
                    default:
                        Problem(path + ".kind", $"unknown prop {Quote(prop.Kind)} (known: tree, rock, wall)");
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
        /// <returns>True when the point is good.</returns>
        private bool OnGround(string path, float[]? v, bool walkable = false)
        {
            if (!Point(path, v)) return false;
            var p = Vec(v!);
            var good = true;
            if (p.Y != 0f) { Problem(path, $"y {Number(p.Y)} is not on the ground (0)"); good = false; }
            var half = LevelTemplates.GroundSize / 2f - (walkable ? new Vector2(NavMargin) : Vector2.Zero);
            var c = LevelTemplates.GroundCentre;
            if (MathF.Abs(p.X - c.X) > half.X || MathF.Abs(p.Z - c.Z) > half.Y)
            {
                Problem(path, $"({Number(p.X)}, {Number(p.Z)}) is off the {(walkable ? "walkable " : "")}ground " +
                              $"(x {Number(c.X - half.X)}…{Number(c.X + half.X)}, z {Number(c.Z - half.Y)}…{Number(c.Z + half.Y)})");
                good = false;
            }
            return good;
        }

        /// <summary>
        /// An enemy the throw can reach: the bomb is thrown forward (+z) from its stand at the
        /// origin, so an enemy behind it, or on it, can never be hit.
        /// </summary>
        private void InFront(string path, Vector3 p)
        {
            var bomb = GameScene.BombSpot;
            if (p.Z <= bomb.Z)
                Problem(path, $"({Number(p.X)}, {Number(p.Z)}) stands behind the launch point (z {Number(bomb.Z)}); the bomb is thrown forward, toward +z");
            else if (new Vector2(p.X - bomb.X, p.Z - bomb.Z).Length() < BombClearance)
                Problem(path, $"({Number(p.X)}, {Number(p.Z)}) stands on the bomb (nearer than {Number(BombClearance)} to it)");
        }

        private void Colour(string path, float[]? v)
        {
            if (v == null) { Problem(path, "missing"); return; }
            if (v.Length != 3) { Problem(path, $"needs 3 numbers (red, green, blue), not {v.Length}"); return; }
            foreach (var c in v)
                if (!(c >= 0f && c <= 1f)) { Problem(path, $"colour parts go from 0 to 1, not {Number(c)}"); return; }
        }

        private static Vector3 Vec(float[] v) => new(v[0], v[1], v[2]);
        private static string Quote(string? s) => s == null ? "nothing" : $"\"{s}\"";
        private static string Number(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A drag level's view, as the engine's camera projects it (vertical field of view, looking
    /// from <c>from</c> at <c>at</c> with y up) on a portrait screen.
    /// </summary>
    private readonly struct DragView(Vector3 from, Vector3 at, float fieldOfView)
    {
        private readonly Quaternion _turn = Quaternion.Conjugate(Brewblast.Engine.MathUtil.LookRotation(at - from, Vector3.UnitY));
        private readonly float _tanHalf = MathF.Tan(fieldOfView * 0.5f * Brewblast.Engine.MathUtil.Deg2Rad);

        /// <summary>Whether <paramref name="world"/> lies in front of the camera and well inside the edges of the screen.</summary>
        public bool Shows(Vector3 world)
        {
            var local = Vector3.Transform(world - from, _turn);
            if (local.Z <= 0.1f) return false;
            var x = local.X / (local.Z * _tanHalf * PortraitAspect);
            var y = local.Y / (local.Z * _tanHalf);
            return MathF.Abs(x) <= ViewMargin && MathF.Abs(y) <= ViewMargin;
        }
    }

    /// <summary>How far inside the ground's edge the walkable part ends.</summary>
    public const float NavMargin = 0.5f;
}
