
namespace Dominoes.Platform;

/// <summary>
/// Fades every graphic under its object together, for show and hide animations. Only the opacity
/// changes, as a fraction of each graphic's own, so colours that scripts set meanwhile (a result
/// line turning green) are kept. Hidden objects are not faded: their graphics get their own
/// opacity back, so one that shows later (a page switched to, a message) is not left as faded as
/// it was when it was hidden, and what is taken out of the group while hidden (a tile drawn from
/// a closed dialog) keeps its own opacity.
/// </summary>
public sealed class FadeGroup : Component
{
    private Dictionary<Graphic, float> _opacity = [];

    public void SetAlpha(float alpha) => Apply(Owner, Math.Clamp(alpha, 0f, 1f));

    private void Apply(SceneObject obj, float alpha)
    {
        if (!obj.ActiveSelf)
        {
            Restore(obj);
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g)
            {
                if (!_opacity.TryGetValue(g, out float own))
                {
                    own = g.Color.A;
                    _opacity[g] = own;
                }

                g.Color = g.Color.WithAlpha(own * alpha);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Apply(children[i], alpha);
        }
    }

    private void Restore(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && _opacity.TryGetValue(g, out float own) && g.Color.A != own)
            {
                g.Color = g.Color.WithAlpha(own);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Restore(children[i]);
        }
    }

    // A copy learns its own graphics' opacities.
    private protected override void ResetAfterClone() => _opacity = [];
}
