using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The blood image of the match screen, shown at a random place at full opacity when the local player is
/// hit, then fading.</summary>
public class BloodSplatEffectOnScreen : ScriptBehaviour
{
    public float fadeSeconds = 0.6f;
    public float alpha;
    public Vector2 position;
    public int shownCount;

    public void SetBloodImage()
    {
        position = new Vector2(Rand.Range(0.2f, 0.8f), Rand.Range(0.2f, 0.8f));
        alpha = 1f;
        shownCount++;
    }

    protected override void Update()
    {
        if (alpha > 0f) alpha = MathF.Max(0f, alpha - Time.DeltaTime / MathF.Max(0.01f, fadeSeconds));
    }
}
