using System.Collections;
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// Pops up a word of praise after a serve; the fuller the power bar was at the press, the louder the
/// word and its colour. A weak serve gets nothing.
/// </summary>
public sealed class EncouragingText : Behaviour
{
    /// <summary>The tiers, in increasing order of <see cref="TextState.min"/>.</summary>
    public List<TextState> states = new();
    /// <summary>Bool "Show" shows the text while true.</summary>
    public Animator? anim;
    public Text? label;
    /// <summary>Seconds the text stays up.</summary>
    public float duration = 1.2f;

    public void ShowText(float fillAmount)
    {
        TextState? chosen = Choose(states, fillAmount);
        if (chosen != null) StartSequence(Show(chosen));
    }

    /// <summary>The last tier whose min is below the fill while the next one's is not.</summary>
    public static TextState? Choose(IReadOnlyList<TextState> tiers, float fillAmount)
    {
        TextState? chosen = null;
        for (int i = 0; i < tiers.Count; i++)
        {
            if (!(tiers[i].min < fillAmount)) continue;
            if (i == tiers.Count - 1 || tiers[i + 1].min >= fillAmount) chosen = tiers[i];
        }
        return chosen;
    }

    public IEnumerator Show(TextState state)
    {
        ShowRun run = _shows.Get();
        run.state = state;
        return run;
    }

    private readonly RoutinePool<ShowRun> _shows;

    public EncouragingText() => _shows = new RoutinePool<ShowRun>(() => new ShowRun(this), 2);

    private sealed class ShowRun(EncouragingText owner) : Routine
    {
        public TextState state = null!;
        private readonly WaitForSeconds _hold = new(0f);

        protected override bool Step(int at)
        {
            if (at == 0)
            {
                if (owner.label != null)
                {
                    owner.label.color = state.color;
                    // a tier without phrases still flashes in its colour rather than failing the serve
                    if (state.texts.Count > 0) owner.label.text = state.texts[owner.Random.Range(0, state.texts.Count)];
                }
                owner.anim?.SetBool("Show", true);
                _hold.Seconds = owner.duration;
                return WaitThen(_hold, 1);
            }
            owner.anim?.SetBool("Show", false);
            return Finish();
        }
    }
}
