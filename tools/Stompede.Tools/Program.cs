Console.Error.WriteLine("stompede-catalogue: no commands yet");
return 1;
