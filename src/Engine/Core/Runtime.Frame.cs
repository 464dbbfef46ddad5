namespace Gazefire.Engine;

/// <summary>The frame: one step in the order given on the class, and the pause frame.</summary>
public sealed partial class Runtime
{
    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        InFrame = true;
        if (Pause.IsPaused)
        {
            StepPaused(deltaTime);
            return;
        }
        Time.DeltaTime = deltaTime * Time.TimeScale;
        Time.Time += Time.DeltaTime;

        RunPosted();
        Ui.HandlePointer(Input, this);
        Ui.HandleFocus(Input, this);
        ApplyHeadPose();

        StartPending();
        SceneAwaitsStart = false;
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameTime.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            _fixedSteps++;
            for (int i = 0; i < _behaviours.Count; i++)
            {
                var b = _behaviours[i];
                if (!b.Started || !b.IsActiveAndEnabled) continue;
                try { b.FixedUpdate(); }
                catch (Exception e) { ReportException(e, Where("FixedUpdate", b)); }
            }
            Physics.Step(GameTime.FixedDeltaTime);
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;
        StartPending();

        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { ReportException(e, Where("Update", b)); }
        }

        Routines.RunDue();

        for (int i = 0; i < Animators.Count; i++)
        {
            var a = Animators[i];
            if (a.IsActiveAndEnabled) a.Evaluate(Time.DeltaTime, this);
        }

        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { ReportException(e, Where("LateUpdate", b)); }
        }

        Audio.Advance(Time.DeltaTime, pausedFrame: false);
        EndFrame();
        Time.FrameCount++;
        InFrame = false;
    }

    /// <summary>
    /// A frame while paused: no game time and no steps but <see cref="Behaviour.PausedUpdate"/>; buttons still answer the pointer, and what they ask for
    /// (a scene change, a destroy) is done at the end of the frame. Posted messages wait for the game to run again.
    /// Sources that play through the pause follow real time.
    /// </summary>
    private void StepPaused(float deltaTime)
    {
        Time.DeltaTime = 0f;
        Ui.HandlePointer(Input, this);
        Ui.HandleFocus(Input, this);
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.PausedUpdate(); }
            catch (Exception e) { ReportException(e, Where("PausedUpdate", b)); }
        }
        Audio.Advance(deltaTime, pausedFrame: true);
        EndFrame();
        InFrame = false;
    }

    /// <summary>True while <see cref="Step"/> runs a frame.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>
    /// True after a frame whose end loaded a scene: its behaviours start, and take their first frame step, in
    /// the next frame. Until then the host draws no new picture, so no scene is seen in the state it was built in.
    /// </summary>
    public bool SceneAwaitsStart { get; private set; }

    /// <summary>With the XR device enabled, the cameras that track the head take its pose before any step of the frame.</summary>
    private void ApplyHeadPose()
    {
        if (!Xr.Enabled) return;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            if (camera.TracksHead && camera.IsActiveAndEnabled) camera.Transform.LocalRotation = Xr.HeadRotation;
        }
    }

    private void StartPending()
    {
        // Behaviours created by a Start are started in the same pass.
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { ReportException(e, Where("Start", b)); }
        }
    }

    private void EndFrame()
    {
        if (_toDestroy.Count > 0)
        {
            for (int i = 0; i < _toDestroy.Count; i++) DestroyNow(_toDestroy[i]);
            _toDestroy.Clear();
            _behaviours.RemoveAll(s_behaviourGone);
            _entities.RemoveAll(s_entityGone);
        }
        if (Scenes.HasPendingWork)
        {
            SceneAwaitsStart |= Scenes.HasPendingLoads;
            Scenes.ProcessPending();
            _behaviours.RemoveAll(s_behaviourGone);
            _entities.RemoveAll(s_entityGone);
        }
        Xr.ApplyPending();
        Input.EndFrame();
    }
}
