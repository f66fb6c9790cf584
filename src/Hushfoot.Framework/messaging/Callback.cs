// Handler types of the bus: a method bound to a target, with zero to four arguments. Each event
// type takes exactly one of them, with exactly one set of type arguments. They stay in the global
// namespace, as shared types of the whole system: the bus's table dump writes a chain's handler
// type in its text form ("Callback`1[System.Int32]"), which a namespace would lengthen.

public delegate void Callback();

public delegate void Callback<T>(T arg1);

public delegate void Callback<T, U>(T arg1, U arg2);

public delegate void Callback<T, U, V>(T arg1, U arg2, V arg3);

public delegate void Callback<T, U, V, X>(T arg1, U arg2, V arg3, X arg4);
