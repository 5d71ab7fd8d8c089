// Prints how many distinct colours a PNG shows, sampled on a grid.
open System
open System.IO
open System.IO.Compression

let data = File.ReadAllBytes(fsi.CommandLineArgs.[1])
if data.Length < 8 || data.[0..7] <> [| 0x89uy; 0x50uy; 0x4Euy; 0x47uy; 0x0Duy; 0x0Auy; 0x1Auy; 0x0Auy |] then
    failwith "not a PNG"
let be (i: int) = (int data.[i] <<< 24) ||| (int data.[i + 1] <<< 16) ||| (int data.[i + 2] <<< 8) ||| int data.[i + 3]
let mutable pos = 8
let mutable width, height, channels = 0, 0, 0
let idat = new MemoryStream()
let mutable fin = false
while not fin && pos < data.Length do
    let len = be pos
    let tag = Text.Encoding.ASCII.GetString(data, pos + 4, 4)
    if tag = "IHDR" then
        width <- be (pos + 8)
        height <- be (pos + 12)
        let depth, kind = int data.[pos + 16], int data.[pos + 17]
        channels <- match kind with 0 -> 1 | 2 -> 3 | 4 -> 2 | 6 -> 4 | _ -> 0
        if depth <> 8 || channels = 0 then
            failwithf "unsupported PNG kind %d depth %d" kind depth
    elif tag = "IDAT" then idat.Write(data, pos + 8, len)
    elif tag = "IEND" then fin <- true
    pos <- pos + 12 + len
idat.Position <- 0L
let raw = new MemoryStream()
(new ZLibStream(idat, CompressionMode.Decompress)).CopyTo(raw)
let bytes = raw.ToArray()
let stride = width * channels
let rows = Array.init height (fun _ -> Array.zeroCreate<byte> stride)
for y in 0 .. height - 1 do
    let f = bytes.[y * (stride + 1)]
    let line = rows.[y]
    let prev = if y > 0 then rows.[y - 1] else Array.zeroCreate stride
    for x in 0 .. stride - 1 do
        let v = int bytes.[y * (stride + 1) + 1 + x]
        let a = if x >= channels then int line.[x - channels] else 0
        let b = int prev.[x]
        let c = if x >= channels then int prev.[x - channels] else 0
        let pred =
            match f with
            | 1uy -> a
            | 2uy -> b
            | 3uy -> (a + b) / 2
            | 4uy ->
                let p = a + b - c
                let pa, pb, pc = abs (p - a), abs (p - b), abs (p - c)
                if pa <= pb && pa <= pc then a elif pb <= pc then b else c
            | _ -> 0
        line.[x] <- byte ((v + pred) &&& 255)
let seen = Collections.Generic.HashSet<string>()
for y in 0 .. 7 .. height - 1 do
    for x in 0 .. 7 .. width - 1 do
        seen.Add(BitConverter.ToString(rows.[y], x * channels, min channels 3)) |> ignore
printfn "%d" seen.Count
