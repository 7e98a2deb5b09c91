using Engine;

namespace XPlugin;

/// <summary>A wait that never keeps waiting: the timed sequence resumes on the next frame.</summary>
public sealed class WaitForUpdate : YieldInstruction
{
}
