/*
 * Supplies the components and value types that the template tests name in their JSON. TplKinds and
 * TplLinks are targets for plain values and for references, and TplLinks also records what its
 * fields held when OnCreate ran. TplFussy, TplThrowsOnStart and TplBrokenConstructor fail at
 * different moments: while a value is set, once the object runs, and at construction.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Templates;

namespace Escapade.Engine.Tests.Templates;

// Names start with "Tpl" so they never clash with components other test folders register.

public enum TplMood { Calm, Angry }

/// <summary>
/// Mixes a field with a property. Max starts at 1, so a template that gives just {"Min": 1} can
/// show that the default survives.
/// </summary>
public sealed class TplRange
{
    public float Min;
    public float Max { get; set; } = 1;
}

/// <summary>
/// Has no parameterless constructor, so its values must go in through the constructor by name;
/// Label may be left out because it has a default.
/// </summary>
public sealed record TplSpan(float From, float To, string Label = "span");

public struct TplPair
{
    public int A;
    public int B;
}

public sealed class TplSettings
{
    public int Lives = 3;
}

public interface ITplTarget { }

/// <summary>One field of every value kind a template can set.</summary>
public sealed class TplKinds : Component
{
    public bool flag;
    public int count;
    public long big;
    /// <summary>
    /// Starts at 5 so that an explicit null in the JSON can be told apart from a field that was not
    /// mentioned.
    /// </summary>
    public int? maybe = 5;
    public float speed;
    public double precise;
    public string? label = "default";
    public TplMood mood;
    public Vector2 size2;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Material? material;
    public List<float>? floats;
    public int[]? ints;
    public List<Vector3>? points;
    public TplRange? range;
    public TplSpan? span;
    public TplPair pair;
    public TemplateRef? spawn;
    public TplSettings? settings;
    public List<TplRange>? ranges;
    public float Property { get; set; }
    /// <summary>
    /// GetOnly, PrivateSet and ReadOnly have no public way to be set, and TypeFieldsTests expects
    /// them not to bind.
    /// </summary>
    public float GetOnly => speed;
    public float PrivateSet { get; private set; }
    public readonly int ReadOnly = 7;
}

/// <summary>Reference fields, and what they held when OnCreate ran.</summary>
public sealed class TplLinks : Behaviour, ITplTarget
{
    public SceneObject? target;
    public Transform? anchor;
    public MeshRenderer? renderer;
    public TplLinks? other;
    public ITplTarget? anything;
    public List<SceneObject>? many;
    public float speed;

    public string? TargetAtCreate { get; private set; }
    /// <summary>
    /// Starts at -1, which tells "OnCreate has not run" apart from "speed was still 0 when it ran".
    /// </summary>
    public float SpeedAtCreate { get; private set; } = -1;
    public bool OtherResolvedAtCreate { get; private set; }
    public int Creates { get; private set; }
    public int Enables { get; private set; }
    public int Starts { get; private set; }

    protected internal override void OnCreate()
    {
        // Copies the fields at this moment, because reading them after creation could not show
        // whether they were filled before OnCreate or after it.
        Creates++;
        TargetAtCreate = target?.Name;
        SpeedAtCreate = speed;
        OtherResolvedAtCreate = other is not null;
    }

    protected internal override void OnEnable() => Enables++;
    protected internal override void OnStart() => Starts++;
}

/// <summary>Fails on demand, to show a failed creation leaves nothing behind.</summary>
public sealed class TplFussy : Component
{
    public int mustBePositive
    {
        get => 0;
        // Zero is refused as well as negative numbers. An accepted value is not stored, so the
        // getter returns 0 whatever was set.
        set { if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "must be positive"); }
    }
}

public class TplBase : Component
{
    public float inherited;
}

/// <summary>
/// Paired with TplBase to show that a public field of the base class binds beside the type's own.
/// </summary>
public sealed class TplDerived : TplBase
{
    public float own;
}

/// <summary>A behaviour that breaks only once it runs, which loading alone cannot see.</summary>
public sealed class TplThrowsOnStart : Behaviour
{
    protected internal override void OnStart() => throw new InvalidOperationException("broken at start");
}

public sealed class TplBrokenConstructor : Component
{
    /// <summary>
    /// Throws before there is an instance to set values on, so creation fails earlier than it does
    /// with TplFussy.
    /// </summary>
    public TplBrokenConstructor() => throw new InvalidOperationException("cannot be made");
}
