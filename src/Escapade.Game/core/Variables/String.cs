namespace BaseArchitecture.Variables;

/// <summary>A shared text. Inside this namespace <c>String</c> means this class; use <c>string</c> for text.</summary>
public class String : Variable<string>
{
    public String()
    {
        Value = "";
        DefaultValue = "";
    }

    public string GetValue() => Value;

    public virtual void SetValue(string value) => Value = value;

    public virtual void SetValue(String value) => Value = value.Value;
}
