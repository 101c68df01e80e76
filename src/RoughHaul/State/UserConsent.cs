namespace RoughHaul.State;

/// <summary>A stored consent answer: the values are what the preference store holds.</summary>
public enum UserConsent
{
    Unset = 0,
    Accept = 1,
    Deny = 2,
}
