using System.Globalization;
using System.Text;

namespace Academy.Game.Agents;

/// <summary>A bedroom secretary's line; its capacity grows with the secretary's level.</summary>
public sealed class SecretaryStudentFollower : StudentFollower
{
    public void SetSize(int size) => SetCapacity(size);

    /// <summary>Developer output: the game time, the carried students and the free places.</summary>
    public void Debugger()
    {
        var text = new StringBuilder();
        text.Append(Time.GameTime.ToString(CultureInfo.InvariantCulture)).Append(", студентов: ").Append(Students.Count.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < Students.Count; i++)
        {
            text.Append("\nСтудент #").Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append(": ").Append(Students[i].Owner.Name);
        }

        text.Append("\nСвободных мест: ").Append((MaxStudentsCount - Students.Count).ToString(CultureInfo.InvariantCulture));
        Log.Info(text.ToString());
    }
}
