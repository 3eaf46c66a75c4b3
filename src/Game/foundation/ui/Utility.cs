using Dalmoran.Engine;

namespace perrik.ui.Oskaval;

/// <summary>Singleton set-up for the menu code; the same step as the gameplay helper.</summary>
public static class Utility
{
    public static void InitializeSingleton<T>(ref T singletonInstance, T scriptInstance, bool dontDestroyOnLoad) where T : Component =>
        korvane.Dalmoran2.Utility.InitializeSingleton(ref singletonInstance, scriptInstance, dontDestroyOnLoad);
}
