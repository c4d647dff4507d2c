using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.UI;

/// <summary>The spectators beside the structure: seated during play, clapping at a level end.</summary>
public sealed class CrowdController : Component
{
    public List<CrowdPpl> crowdPplList = [];
    public CrowdPpl[] crowdPpl = [];

    protected override void Awake()
    {
        // Everyone seated below the crowd object joins whoever was listed by hand, in hierarchy order.
        var found = new List<CrowdPpl>();
        GameObject.GetComponentsInChildren(found);
        crowdPpl = found.ToArray();
        crowdPplList.AddRange(crowdPpl);
    }

    public void StartAnimations()
    {
        for (var i = 0; i < crowdPplList.Count; i++) crowdPplList[i].StartAnimation();
    }

    public void EndingAnimations()
    {
        for (var i = 0; i < crowdPplList.Count; i++) crowdPplList[i].GetAnimation();
    }
}
