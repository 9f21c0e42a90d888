namespace HeavyHaul.Engine.Core;

/// <summary>One per-frame or physics step of a script, as a type, so the step loop is compiled once per step.</summary>
internal interface IBehaviourStep
{
    static abstract string Name { get; }

    static abstract void Run(Behaviour behaviour);

    /// <summary>The pass (frame, or fixed step) in which the step last ran for the behaviour.</summary>
    static abstract ref int LastPass(Behaviour behaviour);

    internal readonly struct Update : IBehaviourStep
    {
        public static string Name => "Update";

        public static void Run(Behaviour behaviour) => behaviour.Update();

        public static ref int LastPass(Behaviour behaviour) => ref behaviour.LastUpdatePass;
    }

    internal readonly struct LateUpdate : IBehaviourStep
    {
        public static string Name => "LateUpdate";

        public static void Run(Behaviour behaviour) => behaviour.LateUpdate();

        public static ref int LastPass(Behaviour behaviour) => ref behaviour.LastLateUpdatePass;
    }

    internal readonly struct FixedUpdate : IBehaviourStep
    {
        public static string Name => "FixedUpdate";

        public static void Run(Behaviour behaviour) => behaviour.FixedUpdate();

        public static ref int LastPass(Behaviour behaviour) => ref behaviour.LastFixedPass;
    }
}
