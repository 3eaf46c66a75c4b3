namespace korvane.Dalmoran2;

/// <summary>A base clip's name and the name of the packaged clip that replaces it.</summary>
public readonly record struct AnimationClipsNamePair(string currentClipName, string overrideClipName);
