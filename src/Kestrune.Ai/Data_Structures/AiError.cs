namespace AI.Data_Structures;

/// <summary>What the dispatcher's error trigger carries.</summary>
public struct AiError
{
    public Error ErrorCode;
    public string ErrorContent;
}
