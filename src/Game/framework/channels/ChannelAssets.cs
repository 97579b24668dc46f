using System.Numerics;

namespace Utilities;

public sealed class ActionSO : ActionAbstractSO { }
public sealed class ActionBoolSO : ActionAbstract1SO<bool> { }
public sealed class ActionIntSO : ActionAbstract1SO<int> { }
public sealed class ActionFloatSO : ActionAbstract1SO<float> { }
public sealed class ActionStringSO : ActionAbstract1SO<string> { }

/// <summary>Answers a world position (a screen button's, for the tutorial pointer).</summary>
public sealed class FuncVec3SO : FuncAbstractSO<Vector3> { }

/// <summary>Answers the world position of an indexed button.</summary>
public sealed class FuncIntVec3SO : FuncAbstract1SO<Vector3, int> { }
