using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Hoopfall.Game.Levels;
namespace Hoopfall.Bench;

/// <summary>
/// Cost of judging a level file (reading and every check) that holds as many pieces as a level may,
/// unnamed or with ids, or 20 000 extra pieces (refused for their number), or the most hoops a level may
/// hold in one spot (refused for their spacing): reading and checking must stay linear in the file's size.
/// </summary>
[MemoryDiagnoser]
public class LevelReadBench
{
    private byte[] _unnamed = [];
    private byte[] _withIds = [];
    private byte[] _hoops = [];
    private byte[] _tooMany = [];

    private const int Extra = LevelLoader.MaxPieces - 100;

    [GlobalSetup]
    public void Setup()
    {
        _unnamed = With(root =>
        {
            var pieces = root["pieces"]!.AsArray();
            for (var i = 0; i < Extra; i++) pieces.Add(JsonNode.Parse("""{"kind":"ramp","position":[0,-10,0],"size":[1,1,1]}"""));
        });
        _withIds = With(root =>
        {
            var pieces = root["pieces"]!.AsArray();
            for (var i = 0; i < Extra; i++) pieces.Add(JsonNode.Parse($$"""{"kind":"ramp","id":"r{{i}}","position":[0,-10,0],"size":[1,1,1]}"""));
        });
        _hoops = With(root =>
        {
            var hoops = root["hoopGroups"]![0]!["hoops"]!.AsArray();
            for (var i = 9; i < LevelLoader.MaxHoops; i++) hoops.Add(JsonNode.Parse($$"""{"position":[0,0,0],"reveal":{{i}}}"""));
        });
        _tooMany = With(root =>
        {
            var pieces = root["pieces"]!.AsArray();
            for (var i = 0; i < 20_000; i++) pieces.Add(JsonNode.Parse("""{"kind":"ramp","position":[0,-10,0],"size":[1,1,1]}"""));
        });
    }

    private static byte[] With(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(LevelFiles.PathOf(0)))!.AsObject();
        change(root);
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    [Benchmark]
    public int UnnamedPieces() => LevelLoader.Parse(_unnamed, "level0.json").Pieces.Count;

    [Benchmark]
    public int PiecesWithIds() => LevelLoader.Parse(_withIds, "level0.json").Pieces.Count;

    [Benchmark]
    public int HoopsInOneSpot() => Refusal(_hoops);

    [Benchmark]
    public int TwentyThousandPieces() => Refusal(_tooMany);

    private static int Refusal(byte[] file)
    {
        try
        {
            return LevelLoader.Parse(file, "level0.json").HoopGroups.Count;
        }
        catch (LevelFormatException e)
        {
            return e.Problem.Length;
        }
    }
}
