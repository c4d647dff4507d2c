using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.UI;

/// <summary>The spectators beside the structure: seated during play, clapping at a level end.</summary>
public sealed class CrowdController : Component
{
    public List<CrowdPpl> crowdPplList = [];
    public CrowdPpl[] crowdPpl = [];

    public void StartAnimations() => Stub.Todo();

    public void EndingAnimations() => Stub.Todo();
}
