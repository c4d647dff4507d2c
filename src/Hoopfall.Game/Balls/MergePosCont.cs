using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Balls;

/// <summary>The merge marker at a level's merge point: bursts in the colour of the new ball level.</summary>
public sealed class MergePosCont : Component
{
    public List<Material> mergeEffectsMats = [];
    public ParticleEmitter? magicPs;
    public ParticleEmitter? magicPsRend;

    /// <summary>The burst, in the effect material of ball level <paramref name="mergeColorInt"/>.</summary>
    public void MergeEffects(int mergeColorInt)
    {
        // A level past the list keeps the last colour shown rather than losing the burst.
        if (magicPsRend != null && (uint)mergeColorInt < (uint)mergeEffectsMats.Count) magicPsRend.Material = mergeEffectsMats[mergeColorInt];
        magicPs?.Play();
    }
}
