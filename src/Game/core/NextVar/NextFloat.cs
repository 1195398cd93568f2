/*
 * Fixes NextVar to float, starting at 0 unless given a value.
 */
namespace VRAX.Core.NextVar;

public class NextFloat : NextVar<float>
{
    public NextFloat()
        : base(0f)
    {
    }

    public NextFloat(float value)
        : base(value)
    {
    }
}
