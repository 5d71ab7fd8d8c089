namespace Pout.Engine;

/// <summary>An engine service that lives with one runtime, created on first use through <see cref="Runtime.GetSystem{T}"/>.</summary>
public interface IRuntimeSystem
{
}

/// <summary>Runs after input is sampled and pending Starts ran, before the fixed steps (UI events).</summary>
public interface IEarlyUpdateSystem : IRuntimeSystem
{
    void EarlyUpdate(float dt);
}

/// <summary>Runs in every fixed step, after FixedUpdate (body integration).</summary>
public interface IFixedStepSystem : IRuntimeSystem
{
    void FixedStep(float dt);
}

/// <summary>Runs after Update and the frame routines, before LateUpdate (tweens, particles).</summary>
public interface IPostUpdateSystem : IRuntimeSystem
{
    void PostUpdate(float dt, float unscaledDt);
}

/// <summary>Runs last in a frame, after deferred destroys (texture versions, bookkeeping).</summary>
public interface IEndOfFrameSystem : IRuntimeSystem
{
    void EndOfFrame();
}

/// <summary>Told when a runtime's scene is torn down for a load, to drop what belonged to it.</summary>
public interface ISceneUnloadListener : IRuntimeSystem
{
    void OnSceneUnloaded();
}
