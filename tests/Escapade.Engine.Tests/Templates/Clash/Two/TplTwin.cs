/*
 * Provides the second component of that short name, in another namespace.
 */
using Escapade.Engine.Core;

namespace Escapade.Engine.Tests.Templates.Clash.Two;

public sealed class TplTwin : Component { }
