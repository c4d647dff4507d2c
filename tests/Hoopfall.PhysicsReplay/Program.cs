using Hoopfall.PhysicsReplay;

// Usage: Hoopfall.PhysicsReplay <frames>
// Plays the replay scene for that many frames and prints one line: the pose hash, the callback hash and the callback count.
if (args.Length != 1 || !int.TryParse(args[0], out var frames) || frames < 0)
{
    Console.Error.WriteLine("usage: Hoopfall.PhysicsReplay <frames>");
    return 2;
}

var scene = new ReplayScene();
for (var i = 0; i < frames; i++) scene.Frame();
Console.WriteLine($"poses={scene.PoseHash():x16} callbacks={scene.Log.Hash:x16} count={scene.Log.Count}");
return 0;
