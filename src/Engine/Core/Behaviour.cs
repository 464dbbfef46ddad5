using System.Collections;

namespace Gazefire.Engine;

/// <summary>
/// Game code attached to an entity. Override the steps you need; the runtime calls them in the frame order:
/// Start, FixedUpdate (with contacts), Update, routines, animators, LateUpdate.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool Awoken;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }

    /// <summary>The one step a behaviour gets in a paused frame (a pause screen reading its keys).</summary>
    protected internal virtual void PausedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// The game is ending (its window closed, the process told to stop, its frames run out) with this behaviour
    /// still alive: the last chance to keep what must outlive the run. No OnDestroy follows.
    /// </summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs an iterator routine on this behaviour's entity; it ends with the entity.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    // Shortcuts to the runtime services game code uses all the time.
    protected GameTime Time => Runtime.Time;
    protected PreferenceStore Prefs => Runtime.Prefs;
    protected SceneManager Scenes => Runtime.Scenes;
    protected InputState Input => Runtime.Input;
}
