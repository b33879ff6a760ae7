namespace CrookedBay.Engine.UI;

/// <summary>Rules that walk up a UI hierarchy: canvas groups.</summary>
internal static class UIRules
{
    /// <summary>Whether every enabled canvas group above (up to one that ignores its parents) lets controls answer.</summary>
    public static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.enabled || g.Dead) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>Whether no selectable on the object is switched off (a greyed-out button takes no press).</summary>
    public static bool SelectablesAllowInteraction(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable s && !s.Dead && !s.IsInteractable()) return false;
        }
        return true;
    }
}
