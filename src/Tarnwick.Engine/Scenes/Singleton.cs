namespace Tarnwick.Engine.Scenes;

/// <summary>
/// "First instance wins": the helper for components that publish themselves in a static
/// <c>instance</c> property and must outlive scene loads.
/// </summary>
public static class Singleton
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the instance when no live one exists, marking its root to
    /// survive scene loads, and returns true. Otherwise the candidate destroys its own object and
    /// false is returned.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, candidate))
        {
            candidate.Destroy(candidate.GameObject);
            return false;
        }
        instance = candidate;
        candidate.Transform.Root.GameObject.SurvivesSceneLoad = true;
        return true;
    }
}
