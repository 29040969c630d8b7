namespace BaseArchitecture.Events;

// A delegate is already an immutable ordered list of (receiver, method) entries, and two
// delegates built from the same receiver and method compare equal, which is what unsubscribing
// relies on.

public delegate void GameEventHandler();

public delegate void GameEventHandlerWithParam<in T>(T t);

public delegate void GameEventHandlerWithParam<in T, in U, in V>(T t, U u, V v);

public delegate T GameEventHandlerWithReturn<out T>();
