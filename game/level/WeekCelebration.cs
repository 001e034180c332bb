using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Store;
using Hearth.Game.Common;

namespace Hearth.Game.Level;

/// <summary>
/// The end of the week: when the last level is completed, the whole family gathers round her and
/// Grandpa, cheering, confetti falls, and a cheerful sting plays, before the card that says the
/// week is done. Each frame until then it waits for that completion; then, once:
/// 1. the figures that stood elsewhere for the party (at the garden table, at the door) go;
/// 2. <see cref="gathered"/> shows, and every member in it jumps for joy ("Awake");
/// 3. <see cref="confetti"/> shows and the sting plays.
/// </summary>
public sealed class WeekCelebration : Component
{
    public UIManage? uiManage;
    public GameObject? gathered;
    /// <summary>Where the gathered family stood before, hidden so that no one is in two places.</summary>
    public GameObject[] elsewhere = [];
    public GameObject? confetti;
    public AudioSource? sting;

    bool celebrated;

    /// <summary>True once the week's end has been celebrated.</summary>
    public bool Celebrated => celebrated;

    protected override void Update()
    {
        if (celebrated || uiManage is not { LevelCompleted: true } || PrefsStore.GetInt(Keys.Level) != Levels.Last) return;
        celebrated = true;
        foreach (var figure in elsewhere) figure.SetActive(false);
        if (gathered != null)
        {
            gathered.SetActive(true);
            var family = new List<Animator>();
            gathered.GetComponentsInChildren(family);
            foreach (var member in family) member.SetTrigger("Awake");
        }
        confetti?.SetActive(true);
        sting?.PlayOneShot(sting.clip);
    }
}
