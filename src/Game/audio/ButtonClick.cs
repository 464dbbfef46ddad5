using Gazefire.Engine;

namespace Gazefire.Game.Audio;

/// <summary>
/// The button click's source, on an entity of the start-up bootstrap that survives scene loads: a click that
/// changes the scene goes on sounding after the scene that played it is gone.
/// </summary>
public static class ButtonClick
{
    public const string EntityName = "ButtonClick";

    public static AudioSource Create(Runtime runtime)
    {
        var entity = runtime.CreateEntity(EntityName);
        var source = entity.AddComponent<AudioSource>();
        runtime.SurviveSceneLoads(entity);
        return source;
    }

    /// <summary>The bootstrap's click source; null where a scene runs without the bootstrap.</summary>
    public static AudioSource? Find(Runtime runtime) => runtime.Find(EntityName)?.GetComponent<AudioSource>();
}
