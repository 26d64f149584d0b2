using System.Collections;
using System.Numerics;
using Garrison.Engine.Routines;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>Scrolls one of the panel's lists to its top a moment after start, once its rows are laid out.</summary>
public sealed class ScrollViewLoader : DebugToolBehaviour
{
    private const float DELAY = 0.1f;

    public ScrollView? Target { get; set; }

    protected override void Start() => StartRoutine(ScrollToTop());

    private IEnumerator ScrollToTop()
    {
        yield return new WaitForSecondsRealtime(DELAY);
        if (Target is not null)
            Target.NormalizedPosition = new Vector2(Target.NormalizedPosition.X, 0f);
    }
}
