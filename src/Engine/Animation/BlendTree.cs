namespace Dalmoran.Engine;

/// <summary>A one-dimensional blend of clips by a float parameter (idle, walk, run by speed).</summary>
public sealed class BlendTree : Motion
{
    public BlendTree(string name, string parameter) { Name = name; Parameter = parameter; }

    public string Parameter { get; set; }
    public List<(AnimationClip Clip, float Threshold)> Children { get; } = new();

    public BlendTree Add(AnimationClip clip, float threshold)
    {
        Children.Add((clip, threshold));
        Children.Sort((a, b) => a.Threshold.CompareTo(b.Threshold));
        return this;
    }

    public override float Length => Children.Count == 0 ? 0 : Children[0].Clip.Length;
    public override bool IsLooping => Children.Count > 0 && Children[0].Clip.IsLooping;

    /// <summary>The two children around the value and the weight of the second.</summary>
    internal (int a, int b, float t) Pick(float value)
    {
        if (Children.Count == 0) return (-1, -1, 0);
        if (value <= Children[0].Threshold) return (0, 0, 0);
        for (int i = 1; i < Children.Count; i++)
            if (value <= Children[i].Threshold)
            {
                float span = Children[i].Threshold - Children[i - 1].Threshold;
                return (i - 1, i, span > 0 ? (value - Children[i - 1].Threshold) / span : 1);
            }
        return (Children.Count - 1, Children.Count - 1, 0);
    }
}
