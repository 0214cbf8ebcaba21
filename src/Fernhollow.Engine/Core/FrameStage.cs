namespace Fernhollow.Engine;

/// <summary>Points in the frame where engine systems (input, physics, animation, navigation, UI, rendering) run.</summary>
public enum FrameStage
{
    /// <summary>Start of the frame: the input layer samples its sources.</summary>
    Input,

    /// <summary>In each fixed step, after every FixedUpdate: the physics step.</summary>
    PhysicsStep,

    /// <summary>In each fixed step, after the physics step: trigger enter and exit callbacks.</summary>
    PhysicsCallbacks,

    /// <summary>Before Update: pointer events and other systems that feed behaviours.</summary>
    BeforeUpdate,

    /// <summary>After Update, before the frame's routine waits: tweens, navigation agents, animators.</summary>
    AfterUpdate,

    /// <summary>After LateUpdate.</summary>
    AfterLateUpdate,

    /// <summary>After deferred destroys: renderer visibility.</summary>
    Visibility,

    /// <summary>The very end of the frame, before the host draws.</summary>
    EndOfFrame,
}
