using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A lamp that flickers between two intensities, each lamp on its own stretch of noise.</summary>
public class Lightflicker : MonobehaviorBase
{
    public float minFlickerIntensity = 0.5f;
    public float maxFlickerIntensity = 2.5f;
    public Light? mylight;
    public float randomintensity;

    protected override void Awake()
    {
        if (!mylight.IsAlive()) mylight = GetComponent<Light>();
    }

    protected override void Start()
    {
        base.Start();
        randomintensity = Rand.Range(0f, 6f);
    }

    public override void OnUpdate()
    {
        // Where no view is drawn nobody sees the lamp.
        if (!mylight.IsAlive() || !RenderSystem.ViewsDrawn) return;
        float k = Noise.Perlin(randomintensity, UpdateManager.currentTime);
        mylight.Intensity = Mathf.Lerp(minFlickerIntensity, maxFlickerIntensity, k);
    }
}
