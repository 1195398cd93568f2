namespace Academy.Engine.Tests.Support;

public static class TestHostSetup
{
    /// <summary>
    /// Pushes the physics step out of reach of any test run, so probe logs hold lifecycle and frame calls
    /// only, without the fixed steps some frames have and others do not.
    /// </summary>
    public static TestHost WithoutPhysicsSteps(this TestHost t)
    {
        t.Host.Time.FixedStep = 1000f;
        return t;
    }
}
