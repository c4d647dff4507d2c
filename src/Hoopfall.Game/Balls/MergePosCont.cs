using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Balls;

/// <summary>The merge marker at a level's merge point: bursts in the colour of the new ball level.</summary>
public sealed class MergePosCont : Component
{
    public List<Material> mergeEffectsMats = [];
    public ParticleEmitter? magicPs;
    public ParticleEmitter? magicPsRend;

    public void MergeEffects(int mergeColorInt) => Stub.Todo();
}
