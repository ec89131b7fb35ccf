namespace Dominoes.Platform;

/// <summary>
/// Makes texts grow alike with the text size (<see cref="Engine.TextScale"/>), each as much as the
/// one with the least room, so a table's cells or a row's buttons keep one size: the texts of
/// <see cref="Members"/>, or while it is empty every text beneath this object.
/// </summary>
public sealed class SameTextGrowth : Component, ILayoutGroup
{
    private readonly List<Text> _texts = [];

    /// <summary>The texts that grow alike, wherever they are; empty for those beneath this object.</summary>
    public List<Text> Members { get; } = [];

    /// <summary>The name of the set, when an object holds more than one (<see cref="Join"/>).</summary>
    public string Set { get; set; } = "";

    /// <summary>Adds <paramref name="text"/> to the set named <paramref name="set"/> that <paramref name="holder"/> keeps, made at its first member.</summary>
    public static void Join(SceneObject holder, string set, Text text)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(text);
        var group = holder.Components.OfType<SameTextGrowth>().FirstOrDefault(g => g.Set == set);
        if (group is null)
        {
            group = holder.AddComponent<SameTextGrowth>();
            group.Set = set;
        }

        group.Members.Add(text);
    }

    public void MarkLayoutDirty()
    {
    }

    public void ApplyLayout()
    {
        float most = Engine.TextScale;
        _texts.Clear();
        if (Members.Count > 0)
        {
            _texts.AddRange(Members);
        }
        else
        {
            Gather(Owner);
        }

        float least = most;
        if (most > 1f)
        {
            foreach (var text in _texts)
            {
                if (text.Owner.ActiveInHierarchy && text.Owner.Rect is { } rect && text.Value.Length > 0)
                {
                    least = MathF.Min(least, text.Grow(rect.Size, MathF.Min(most, text.MaxGrow)));
                }
            }
        }

        foreach (var text in _texts)
        {
            text.GroupGrow = most > 1f ? least : float.MaxValue;
        }
    }

    private void Gather(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.GetComponent<Text>() is { } text)
            {
                _texts.Add(text);
            }

            Gather(child);
        }
    }
}
