/*
 * Shares its short name with another component, to test ambiguous names.
 */
using Escapade.Engine.Core;

namespace Escapade.Engine.Tests.Templates.Clash.One;

public sealed class TplTwin : Component { }
