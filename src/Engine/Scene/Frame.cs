namespace Engine;

public sealed partial class Scene
{
    float physicsAccumulator;

    /// <summary>
    /// One frame, in this order:
    /// 0. on the second frame, what was to be built after the first (see <see cref="BuildAfterFirstFrame"/>);
    /// 1. the key presses, typed text and dropped files of this frame become
    ///    <see cref="KeyboardInput.Presses"/>, <see cref="KeyboardInput.Typed"/> and <see cref="FileDrops.Dropped"/>,
    ///    then pointer input of this frame is dispatched (interface, then colliders, then the background);
    /// 2. the physics steps that are due run; after each, trigger contacts are reported and routines
    ///    waiting for a physics step resume;
    /// 3. components that have not had their first frame get it;
    /// 4. active components get their frame tick;
    /// 5. routines waiting for a frame, for seconds or for another routine resume;
    /// 6. what was destroyed during the frame is removed.
    /// Drawing follows, in the window host only.
    /// </summary>
    public void Tick(float deltaTime)
    {
        Current = this;
        Time.BeginFrame(deltaTime);
        RunBuildsAfterFirstFrame();

        // Keys first: a letter typed just before a tap on "save" belongs to what is saved.
        Keyboard.BeginFrame();
        FileDrops.BeginFrame();
        Input.DispatchPending();

        physicsAccumulator = Math.Min(physicsAccumulator + deltaTime, GameTime.MaxCatchUp);
        while (physicsAccumulator >= GameTime.FixedStep - 1e-6f)
        {
            physicsAccumulator -= GameTime.FixedStep;
            Physics.Step(GameTime.FixedStep);
            Time.PhysicsStepCount++;
            Physics.DispatchContacts();
            Routines.ResumePhysicsWaits();
        }

        RunFirstFrames();
        RunFrameTicks();
        Routines.ResumeFrameWaits();
        ResolveDestroys();
    }
}
