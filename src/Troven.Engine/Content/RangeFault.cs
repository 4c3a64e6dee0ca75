using System.Reflection;

namespace Troven.Engine.Content;

/// <summary>A content value outside its <see cref="ValueRangeAttribute"/>: the error (file, path, value, range) and the member that holds it.</summary>
public sealed record RangeFault(ContentException Error, object Owner, MemberInfo Member);
