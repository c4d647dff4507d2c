using System.Collections;
using Hoopfall.Engine.Timing;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Counted taps beyond this hide the tap hint at their release.</summary>
    public const int TapsBeforeHintGoes = 20;

    /// <summary>Drag events beyond this hide the camera hint.</summary>
    public const int DragsBeforeHintGoes = 30;

    /// <summary>Scaled seconds after the last tap until the level's own speed comes back.</summary>
    public const float SpeedUpHold = 1f;

    /// <summary>The time scale a tap sets in level <paramref name="level"/>: the third template of the rotation runs fastest.</summary>
    public static float SpeedUpScale(int level) => level switch
    {
        2 or 5 or 8 => 3f,
        _ => 2f,
    };

    /// <summary>A counted tap: the game speeds up, and the level's speed returns a scaled second after the last tap.</summary>
    public void PointerDown()
    {
        speedUpTaps++;
        Scene.Clock.TimeScale = SpeedUpScale(Scene.TryGet<Manager>()?.level ?? 0);
        Scene.Haptics.LightImpact();
        Scene.TryGet<AudioManager>()?.Play(SoundNames.SpeedUpTap);
        StopRoutine(ResumeNormalSpeedRout);
        ResumeNormalSpeedRout = StartRoutine(ResumeNormalSpeed());
    }

    /// <summary>Every release: once enough taps were counted the tap hint stops drawing (its object stays active).</summary>
    public void PointerUp()
    {
        if (speedUpTaps > TapsBeforeHintGoes && tapToSpeedUpText != null && tapToSpeedUpText.Enabled)
            tapToSpeedUpText.Enabled = false;
    }

    /// <summary>Every drag event counts toward hiding the camera hint, which goes once and for all.</summary>
    public void RotatingCamera()
    {
        if (cameraRotateCount > DragsBeforeHintGoes)
        {
            if (!camRoteEx)
            {
                camRoteEx = true;
                cameraRoteText?.GameObject.SetActive(false);
            }
            return;
        }
        if (!camRoteEx) cameraRotateCount++;
    }

    /// <summary>Waits a scaled second, then puts the level's own time scale back.</summary>
    public IEnumerator ResumeNormalSpeed()
    {
        yield return Wait.Seconds(SpeedUpHold);
        Scene.Clock.TimeScale = levelCont != null ? levelCont.levelTimeScale : 1f;
        ResumeNormalSpeedRout = null;
    }

    /// <summary>The reset-view control: the rig goes back to the level's start pose.</summary>
    public void OrigCamRote()
    {
        Scene.TryGet<AudioManager>()?.Play(SoundNames.CameraReset);
        cameraRotate?.OriginalRotation();
    }

    public void PointerDownNew()
    {
        var launchers = levelCont?.playerContList;
        if (launchers == null) return;
        for (var i = 0; i < launchers.Count; i++) launchers[i].StartInflate();
    }

    public void PointerUpNew()
    {
        var launchers = levelCont?.playerContList;
        if (launchers == null) return;
        for (var i = 0; i < launchers.Count; i++) launchers[i].StopInflate();
    }
}
