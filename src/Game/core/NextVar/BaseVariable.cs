namespace VRAX.Core.NextVar;

public abstract class BaseVariable
{
    /// <summary>When set, the next assignment stores its value without calling any listener, and clears this.</summary>
    public bool SetAsSilent { get; set; }
}
