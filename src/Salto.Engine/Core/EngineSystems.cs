namespace Salto.Engine.Core;

/// <summary>An engine system stepped with the physics, after the components' FixedUpdate (the physics world).</summary>
public interface IFixedStepSystem
{
    void Step(float dt);
}

/// <summary>An engine system advanced once a frame, after coroutines and before LateUpdate (tweens).</summary>
public interface IFrameSystem
{
    void Frame(TimeState time);
}

/// <summary>An engine system that turns this frame's input into events, after input is read and before the physics steps and Update (UI pointer dispatch).</summary>
public interface IInputSystem
{
    void ProcessInput();
}
