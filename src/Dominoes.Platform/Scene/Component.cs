using System.Diagnostics.CodeAnalysis;

namespace Dominoes.Platform;

/// <summary>Something attached to a scene object: a screen script, a sprite, a UI element, an audio source.</summary>
// Copies from templates re-point every field (TemplateCopier), so the compiled game keeps them.
[DynamicallyAccessedMembers(TemplateCopier.Fields)]
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The engine of the owner's scene. Only valid while the owner is in a scene.</summary>
    public Engine Engine => Owner.Engine ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a scene.");

    /// <summary>A disabled component gets no per-frame, fixed-step or pointer calls and is not drawn.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on a live object.</summary>
    public bool IsActiveAndEnabled => _enabled && Owner is not null && Owner.IsLive;

    internal bool Destroyed { get; set; }

    internal virtual void OnAttached()
    {
    }

    private protected virtual void OnEnabledChanged()
    {
    }

    /// <summary>
    /// Copy for creation from a template. The default copies every field; references into the
    /// template's own tree are re-pointed at the copy by the engine afterwards.
    /// </summary>
    internal virtual Component CloneForTemplate()
    {
        var c = (Component)MemberwiseClone();
        c.Owner = null!;
        c.Destroyed = false;
        c.ResetAfterClone();
        return c;
    }

    /// <summary>Drops per-instance runtime state after a template copy (caches, handles).</summary>
    private protected virtual void ResetAfterClone()
    {
    }
}
