/*
 * Fills a LevelFile from the root element in one top-down pass, with one Read method for each kind
 * of object in the file. Each method first checks the field names through LevelNode.Object, then
 * reads required fields with Field and the others with OptionalField, leaving defaults where
 * nothing is written. The order in Read matters: palette and materials come before the pieces and
 * hoops that look names up in them. A running ordinal goes through the root pieces and then the
 * stages, both to number unnamed pieces and to hold the file to its piece limit.
 * StagePieces.Resolve runs last, on the filled level.
 */
using System.Numerics;
using System.Text.Json;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Levels;

/// <summary>
/// Turns the JSON of a level file into a <see cref="LevelFile"/>, refusing every value of the wrong
/// shape or out of range with a <see cref="LevelFormatException"/> that names the file and the JSON path.
/// Checks that need the whole file (ids, counts, references) are <see cref="LevelChecks"/>.
/// </summary>
internal static class LevelReader
{
    // Limits that keep a typo from building something absurd; generous for real courses.
    public const float MaxCoordinate = 1000f;

    /// <summary>The camera's distance from its pivot: near enough to see a ball, far enough for a whole course.</summary>
    public const float MinCameraDistance = 20f, MaxCameraDistance = 400f;
    /// <summary>
    /// Limit for each side of a piece, in world units; a side of exactly 500 is accepted.
    /// </summary>
    public const float MaxPieceSize = 500f;
    /// <summary>
    /// Applies to each component of a push or throw vector, not to its length, so [200, 200, 200]
    /// passes.
    /// </summary>
    public const float MaxImpulse = 200f;
    /// <summary>
    /// The highest type number itself is accepted, so a brick's typeNum runs from 0 to 4.
    /// </summary>
    public const int MaxBrickType = 4;

    /// <summary>Each stage shows a copy of the one before, so their number multiplies the pieces built.</summary>
    public const int MaxStages = 32;

    /// <summary>
    /// Taken from LevelLoader so that the public limits and the ones enforced here cannot drift
    /// apart. Both count over the whole file, not for each stage or hoop group.
    /// </summary>
    public const int MaxPieces = LevelLoader.MaxPieces, MaxHoops = LevelLoader.MaxHoops;

    /// <summary>Names balls react to: only the piece kind (or hoop part) that owns one may carry it.</summary>
    private static readonly string[] RoleNames =
    [
        ObjectNames.Floor, ObjectNames.DirectWall, ObjectNames.SnakeTurn, ObjectNames.SnakeTurnL, ObjectNames.SnakeTurnOther,
        ObjectNames.HoopTrig0, ObjectNames.HoopTrig1,
    ];

    /// <summary>
    /// A field missing from this list is refused as unknown, so a new root field must be added here
    /// as well as read in Read. "notes" is allowed but not read here; "note" has the same role in
    /// pieces, stages, hoops and pods.
    /// </summary>
    private static readonly string[] RootFields =
    [
        "name", "template", "notes", "levelTimeScale", "numberBalls", "sky", "palette", "materials", "pieces",
        "stages", "hoopGroups", "pods", "launchers", "mergePosition", "afterMergeVels", "camera",
    ];

    /// <summary>
    /// The fields of all piece kinds together; ReadPiece then refuses those that belong to another
    /// kind.
    /// </summary>
    private static readonly string[] PieceFields =
    [
        "kind", "id", "name", "note", "tag", "layer", "position", "rotation", "size", "colour", "material", "visible",
        "forceNormal", "forceBack", "afterWallPos", "afterWallPoses", "typeNum", "value",
    ];

    /// <summary>
    /// These must also stand in PieceFields, or the unknown-field check would refuse them on walls
    /// too.
    /// </summary>
    private static readonly string[] WallOnly = ["forceNormal", "forceBack", "afterWallPos", "afterWallPoses"];
    private static readonly string[] BrickOnly = ["typeNum", "value"];

    /// <summary>Layer names a piece may stand on.</summary>
    public static readonly IReadOnlyList<string> PieceLayers = [LayerNames.Course, LayerNames.Hoop];

    /// <summary>
    /// The position in this list is cast to PodColour in ReadPod, so reordering the names changes
    /// which colour each one gives.
    /// </summary>
    private static readonly string[] PodColourNames = ["purple", "yellow", "blue"];

    public static LevelFile Read(string file, JsonElement rootElement)
    {
        var root = new LevelNode(file, "$", rootElement).Object(RootFields);
        var level = new LevelFile { Source = file };
        // Without a name the level takes that of its file: "court.json" gives "court".
        level.Name = root.OptionalField("name")?.String() ?? Path.GetFileNameWithoutExtension(file);
        // The template is a 0-based index, so the highest one accepted is one below the count.
        level.TemplateIndex = root.Field("template").Int(0, LevelFiles.TemplateCount - 1);
        if (root.OptionalField("levelTimeScale") is { } ts) level.LevelTimeScale = ts.Float(0.05f, 4f);
        if (root.OptionalField("numberBalls") is { } nb) level.NumberBalls = nb.Int(1, 9);

        ReadSky(root.Field("sky"), level);
        // Must come before pieces and hoops, which look up both written colour names and the
        // default for their kind in level.Palette. The same holds for the materials below.
        if (root.OptionalField("palette") is { } palette) ReadPalette(palette, level);
        if (root.OptionalField("materials") is { } materials) ReadMaterials(materials, level);

        // Pieces without a name are numbered in file order; the count is kept here, not taken again per piece.
        var ordinal = 0;
        if (root.OptionalField("pieces") is { } pieces)
        {
            var items = pieces.Items();
            // Checked before any entry is read, so an oversized list is refused without building
            // its pieces.
            CountWithin(pieces, ordinal, items.Count, MaxPieces, "pieces");
            // The ordinal advances for named pieces too, so the number in a default name is the
            // piece's place in the file, not its place among the unnamed ones.
            foreach (var p in items) level.Pieces.Add(ReadPiece(p, level, ordinal++));
        }

        var stages = root.Field("stages").Items(allowEmpty: false);
        if (stages.Count > MaxStages) throw root.Field("stages").Error($"{stages.Count} stages; a level has at most {MaxStages}");
        // Passed by reference so that numbering and the piece limit carry on from the root pieces
        // through each stage: after 1990 pieces, a stage that lists 20 more is refused at 2010.
        foreach (var s in stages) level.Stages.Add(ReadStage(s, level, ref ordinal));

        var hoops = 0;
        foreach (var g in root.Field("hoopGroups").Items(allowEmpty: false))
        {
            if (g.OptionalField("hoops") is { } list)
            {
                // The hoops are counted ahead of ReadHoopGroup so that the limit covers all groups
                // together and is tested before this group's hoops are built.
                var count = list.Items().Count;
                CountWithin(list, hoops, count, MaxHoops, "hoops");
                hoops += count;
            }
            level.HoopGroups.Add(ReadHoopGroup(g, level));
        }
        foreach (var p in root.Field("pods").Items(allowEmpty: false)) level.Pods.Add(ReadPod(p));
        foreach (var l in root.Field("launchers").Items(allowEmpty: false)) level.Launchers.Add(ReadLauncher(l));

        level.MergePosition = Point(root.Field("mergePosition"));
        foreach (var v in root.Field("afterMergeVels").Items(allowEmpty: false)) level.AfterMergeVels.Add(Impulse(v));
        level.Camera = ReadCamera(root.Field("camera"));
        // Comes after the root pieces and the stages are filled in, since it is handed the whole
        // level.
        StagePieces.Resolve(level);
        return level;
    }

    private static void ReadSky(LevelNode node, LevelFile level)
    {
        node.Object("top", "bottom");
        // Read without a palette, so the sky takes only hex colours; the palette is not filled yet
        // at this point.
        level.SkyTop = node.Field("top").Colour();
        level.SkyBottom = node.Field("bottom").Colour();
    }

    private static void ReadPalette(LevelNode node, LevelFile level)
    {
        // Entries are hex colours only; one entry cannot name another, which keeps their order in
        // the file from mattering.
        foreach (var (name, value) in node.Members()) level.Palette[name] = value.Colour();
    }

    private static void ReadMaterials(LevelNode node, LevelFile level)
    {
        foreach (var (name, value) in node.Members())
        {
            // Bounciness is the one required field. Friction falls back to 0.6, the same default
            // LevelMaterial has, so the two should change together.
            value.Object("bounciness", "friction", "bounceWins");
            level.Materials[name] = new LevelMaterial
            {
                Name = name,
                Bounciness = value.Field("bounciness").Float(0, 1),
                Friction = value.OptionalField("friction")?.Float(0, 10) ?? 0.6f,
                BounceWins = value.OptionalField("bounceWins")?.Bool() ?? false,
                JsonPath = value.Path,
            };
        }
    }

    /// <summary>
    /// Reads one piece of the root list or of a stage. The kind is settled first, since it decides
    /// which fields are allowed, which name and tag are required, and which palette and material
    /// entries serve as defaults.
    /// </summary>
    private static LevelPiece ReadPiece(LevelNode node, LevelFile level, int ordinal)
    {
        node.Object(PieceFields);
        var kindText = node.Field("kind").OneOf(PieceKinds.Names, "piece kind");
        var kind = PieceKinds.FromJsonName(kindText);
        var piece = new LevelPiece { Kind = kind, JsonPath = node.Path };

        if (kind != PieceKind.Wall) RefuseFields(node, WallOnly, "walls");
        if (kind != PieceKind.Brick) RefuseFields(node, BrickOnly, "bricks");

        var idNode = node.OptionalField("id");
        piece.Id = idNode?.String();

        // Null means that the kind leaves the name free; otherwise the piece must carry exactly
        // this name.
        var required = PieceKinds.RequiredName(kind);
        if (node.OptionalField("name") is { } nameNode)
        {
            var name = nameNode.String();
            if (required != null && name != required)
                throw nameNode.Error($"a {kindText} must be named \"{required}\" (balls recognise it by that name), not \"{name}\"");
            // The kind's own required name is let through; any other name in RoleNames is refused.
            RefuseRoleName(nameNode, name, required, $"a {kindText}");
            piece.Name = name;
        }
        else
        {
            // The required name wins, then the id, then kind and ordinal: a piece with the id
            // "ramp" is called "ramp", and the fifth piece of the file, with neither, gets its
            // kind's text and " 4".
            piece.Name = required ?? piece.Id ?? $"{kindText} {ordinal}";
            // Without a name the id becomes the object's name, so it must not be one balls react to either.
            if (required == null && idNode is { } id) RefuseRoleName(id, piece.Id!, null, $"a {kindText}");
        }

        // The kind's tag is set even when the file writes none. A written tag must equal it, or,
        // for a kind without one, must not be a tag in PieceKinds.RoleTags.
        var requiredTag = PieceKinds.RequiredTag(kind);
        piece.Tag = requiredTag ?? Engine.Scenes.GameObject.Untagged;
        if (node.OptionalField("tag") is { } tagNode)
        {
            var tag = tagNode.String();
            if (requiredTag != null && tag != requiredTag)
                throw tagNode.Error($"a {kindText} carries the tag \"{requiredTag}\", not \"{tag}\"");
            if (requiredTag == null && Contains(PieceKinds.RoleTags, tag))
                throw tagNode.Error($"the tag \"{tag}\" gives balls a reaction that a {kindText} does not have; use the piece kind that owns it");
            piece.Tag = tag;
        }

        if (node.OptionalField("layer") is { } layer) piece.Layer = layer.OneOf(PieceLayers, "layer");
        piece.Position = Point(node.Field("position"));
        if (node.OptionalField("rotation") is { } rot) piece.Rotation = Angles(rot);
        piece.Size = Size(node.Field("size"));

        // One key serves both lookups: a palette entry or a material under this key becomes the
        // default for each piece of the kind that names none itself. With neither, the piece keeps
        // LevelPiece's grey and a null material.
        var paletteKey = PieceKinds.PaletteKey(kind);
        if (node.OptionalField("colour") is { } colour) piece.Colour = colour.Colour(level.Palette);
        else if (level.Palette.TryGetValue(paletteKey, out var byKind)) piece.Colour = byKind;

        if (node.OptionalField("material") is { } mat)
        {
            var m = mat.String();
            // Checked here, while the path of the "material" field is at hand, so a misspelt name
            // is reported where it is written.
            if (!level.Materials.ContainsKey(m))
                throw mat.Error($"no material \"{m}\" in $.materials{KnownList(level.Materials.Keys)}");
            piece.Material = m;
        }
        else if (level.Materials.ContainsKey(paletteKey))
        {
            piece.Material = paletteKey;
        }

        if (node.OptionalField("visible") is { } vis) piece.Visible = vis.Bool();

        if (kind == PieceKind.Wall)
        {
            // The one field a wall must have. Left out, forceBack stays zero, afterWallPos stays
            // null and afterWallPoses stays empty.
            piece.ForceNormal = Impulse(node.Field("forceNormal"));
            if (node.OptionalField("forceBack") is { } back) piece.ForceBack = Impulse(back);
            if (node.OptionalField("afterWallPos") is { } awp) piece.AfterWallPos = Point(awp);
            if (node.OptionalField("afterWallPoses") is { } awps)
                foreach (var p in awps.Items()) piece.AfterWallPoses.Add(Point(p));
        }
        if (kind == PieceKind.Brick)
        {
            // A brick must state its type, while its value may be left out and is then
            // LevelPiece's default of 2048.
            piece.TypeNum = node.Field("typeNum").Int(0, MaxBrickType);
            if (node.OptionalField("value") is { } value) piece.Value = value.Int(1, 1_000_000);
        }
        return piece;
    }

    /// <summary>
    /// Reads only what the stage itself writes. Pieces it takes over from the previous stage are
    /// not copied here and do not count towards MaxPieces.
    /// </summary>
    private static LevelStage ReadStage(LevelNode node, LevelFile level, ref int ordinal)
    {
        node.Object("name", "note", "extends", "remove", "pieces");
        var stage = new LevelStage { JsonPath = node.Path };
        // Read before "remove", whose check depends on it. A "remove" list is refused without
        // "extends", even when it is empty.
        if (node.OptionalField("extends") is { } ext) stage.Extends = ext.Bool();
        if (node.OptionalField("remove") is { } remove)
        {
            if (!stage.Extends) throw remove.Error("only a stage that extends the previous one (\"extends\": true) can remove pieces");
            // The ids are only read as texts here; they are not matched against the pieces of
            // earlier stages at this point.
            foreach (var id in remove.Items()) stage.Remove.Add(id.String());
        }
        if (node.OptionalField("pieces") is { } pieces)
        {
            var items = pieces.Items();
            CountWithin(pieces, ordinal, items.Count, MaxPieces, "pieces");
            foreach (var p in items) stage.Pieces.Add(ReadPiece(p, level, ordinal++));
        }
        return stage;
    }

    private static LevelHoopGroup ReadHoopGroup(LevelNode node, LevelFile level)
    {
        node.Object("name", "hoopsOut", "hoopForwardVecs", "ballStartV", "hoops");
        var group = new LevelHoopGroup
        {
            JsonPath = node.Path,
            Name = node.OptionalField("name")?.String() ?? $"Hoops {level.HoopGroups.Count}",
            HoopsOut = node.OptionalField("hoopsOut")?.Int(1, 99) ?? 1,
        };
        if (node.OptionalField("name") is { } groupName) RefuseRoleName(groupName, group.Name, null, "a hoop group");
        if (node.OptionalField("hoopForwardVecs") is { } vecs)
            foreach (var v in vecs.Items()) group.HoopForwardVecs.Add(Impulse(v));
        // Left out, the point stays at the world origin, the default of a Vector3.
        if (node.OptionalField("ballStartV") is { } start) group.BallStartV = Point(start);
        foreach (var h in node.Field("hoops").Items(allowEmpty: false)) group.Hoops.Add(ReadHoop(h, level));
        return group;
    }

    private static LevelHoop ReadHoop(LevelNode node, LevelFile level)
    {
        node.Object("name", "note", "position", "yaw", "tilt", "colour", "reveal");
        var hoop = new LevelHoop
        {
            JsonPath = node.Path,
            Position = Point(node.Field("position")),
            Yaw = node.OptionalField("yaw")?.Float(-360, 360) ?? 0,
            Tilt = node.OptionalField("tilt")?.Float(-60, 60) ?? 0,
            Reveal = node.Field("reveal").Int(0, 999),
        };
        // The default name comes from the reveal number, not the place in the list, so unnamed
        // hoops that share reveal 2 are both called "Hoop 2".
        hoop.Name = node.OptionalField("name")?.String() ?? $"Hoop {hoop.Reveal}";
        if (node.OptionalField("name") is { } hoopName) RefuseRoleName(hoopName, hoop.Name, null, "a hoop");
        // A written colour wins, then the palette entry "hoop", then the white that LevelHoop
        // starts with.
        if (node.OptionalField("colour") is { } c) hoop.Colour = c.Colour(level.Palette);
        else if (level.Palette.TryGetValue("hoop", out var byKind)) hoop.Colour = byKind;
        return hoop;
    }

    private static LevelPod ReadPod(LevelNode node)
    {
        node.Object("colour", "note", "position", "startForce", "posesAre");
        // OneOf throws on an unknown name, so the IndexOf below finds a match and the cast does
        // not see -1; "yellow" gives index 1.
        var colour = node.Field("colour").OneOf(PodColourNames, "pod colour");
        var pod = new LevelPod
        {
            JsonPath = node.Path,
            Colour = (PodColour)Array.IndexOf(PodColourNames, colour),
            Position = Point(node.Field("position")),
        };
        if (node.OptionalField("startForce") is { } f) pod.StartForce = Impulse(f);
        if (node.OptionalField("posesAre") is { } poses)
            foreach (var p in poses.Items()) pod.PosesAre.Add(Point(p));
        return pod;
    }

    private static LevelLauncher ReadLauncher(LevelNode node)
    {
        node.Object("ballType", "isEn", "position");
        // All three fields may be left out; the launcher then keeps the normal ball type, IsEn
        // false and a null position.
        var launcher = new LevelLauncher { JsonPath = node.Path };
        if (node.OptionalField("ballType") is { } type) launcher.BallType = type.OneOf(BallTypes.All, "ball type");
        if (node.OptionalField("isEn") is { } en) launcher.IsEn = en.Bool();
        if (node.OptionalField("position") is { } pos) launcher.Position = Point(pos);
        return launcher;
    }

    private static LevelCamera ReadCamera(LevelNode node)
    {
        node.Object("startRotation", "startPosition", "stagePositions", "distance");
        var camera = new LevelCamera
        {
            StartRotation = Angles(node.Field("startRotation")),
            StartPosition = Point(node.Field("startPosition")),
        };
        // At least one position is needed; how many there are is not compared with the number of
        // stages here.
        foreach (var p in node.Field("stagePositions").Items(allowEmpty: false)) camera.StagePositions.Add(Point(p));
        // Left out, the distance stays unset, and LevelGeometry.OnScreen then uses the rig's
        // default.
        if (node.OptionalField("distance") is { } distance) camera.Distance = distance.Float(MinCameraDistance, MaxCameraDistance);
        return camera;
    }

    private static Vector3 Point(LevelNode node) => Bounded(node, MaxCoordinate, "a coordinate");

    private static Vector3 Impulse(LevelNode node) => Bounded(node, MaxImpulse, "an impulse component");

    private static Vector3 Angles(LevelNode node) => Bounded(node, 360, "an angle");

    private static Vector3 Size(LevelNode node)
    {
        var v = node.Vector();
        // A side of 0 is refused as well as a negative one, so a flat piece has to be written as a
        // thin box.
        if (v.X <= 0 || v.Y <= 0 || v.Z <= 0) throw node.Error($"every side of a size must be above 0, found {Show(v)}");
        if (MathF.Max(v.X, MathF.Max(v.Y, v.Z)) > MaxPieceSize)
            throw node.Error($"a side of {Show(v)} is longer than {MaxPieceSize}");
        return v;
    }

    private static Vector3 Bounded(LevelNode node, float limit, string what)
    {
        var v = node.Vector();
        // Each component is tested on its own and the limit itself passes: with 1000, [0, -1000,
        // 0] is accepted and [0, 1000.5, 0] is not.
        if (MathF.Abs(v.X) > limit || MathF.Abs(v.Y) > limit || MathF.Abs(v.Z) > limit)
            throw node.Error($"{Show(v)} has {what} beyond ±{limit}");
        return v;
    }

    /// <summary>Refuses <paramref name="list"/> when its <paramref name="count"/> entries take the file's <paramref name="before"/> past <paramref name="max"/>.</summary>
    private static void CountWithin(LevelNode list, int before, int count, int max, string what)
    {
        // Reaching the limit exactly is accepted. The error stands at the list that goes past it,
        // with the total up to and including that list.
        if (before + count > max) throw list.Error($"{before + count} {what} in the file so far; a level has at most {max}");
    }

    private static void RefuseRoleName(LevelNode node, string name, string? allowed, string owner)
    {
        // A null "allowed" exempts nothing, since the name itself is not null. The match is exact,
        // so a role name in other letter case passes.
        if (name == allowed || Array.IndexOf(RoleNames, name) < 0) return;
        throw node.Error($"\"{name}\" is a name balls react to, and {owner} does not carry it; give it another name (or use the piece kind that owns it)");
    }

    private static void RefuseFields(LevelNode node, string[] fields, string owners)
    {
        foreach (var f in fields)
            if (node.Has(f))
                throw node.Field(f).Error($"\"{f}\" belongs to {owners} only");
    }

    private static bool Contains(IReadOnlyList<string> list, string s)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == s) return true;
        return false;
    }

    private static string KnownList(IEnumerable<string> names)
    {
        var all = string.Join(", ", names);
        // Members refuses empty names, so an empty join can only mean that there are no names at
        // all.
        return all.Length == 0 ? " (the file names none)" : $" (known: {all})";
    }

    /// <summary>
    /// Invariant formatting keeps a decimal comma from being mistaken for the commas between the
    /// components.
    /// </summary>
    private static string Show(Vector3 v) => FormattableString.Invariant($"[{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}]");
}
