// Reads the 8-bit RGB and RGBA PNGs the game writes, with Node's own zlib: the screenshot checks of
// the window scripts share it.
'use strict';
const fs = require('fs');
const zlib = require('zlib');

// The picture, or only its first `maxRows` rows when given: { width, height, rows, bpp, pixels },
// the pixels row after row, `bpp` bytes each.
function readPng(file, maxRows = Infinity) {
  const data = fs.readFileSync(file);
  if (data.length < 8 || data.readUInt32BE(0) !== 0x89504e47) throw new Error(`${file}: not a PNG file`);
  let pos = 8;
  let header = null;
  const idat = [];
  while (pos + 8 <= data.length) {
    const length = data.readUInt32BE(pos);
    const kind = data.toString('latin1', pos + 4, pos + 8);
    const body = data.subarray(pos + 8, pos + 8 + length);
    if (kind === 'IHDR') {
      header = { width: body.readUInt32BE(0), height: body.readUInt32BE(4), depth: body[8], colour: body[9], interlace: body[12] };
    } else if (kind === 'IDAT') idat.push(body);
    else if (kind === 'IEND') break;
    pos += 12 + length;
  }
  if (!header || header.depth !== 8 || (header.colour !== 2 && header.colour !== 6) || header.interlace) {
    throw new Error(`${file}: unsupported PNG layout`);
  }
  const { width, height } = header;
  const bpp = header.colour === 2 ? 3 : 4;
  const stride = width * bpp;
  const rows = Math.min(height, maxRows);
  const raw = zlib.inflateSync(Buffer.concat(idat));
  if (raw.length < height * (stride + 1)) throw new Error(`${file}: picture data cut short`);
  const pixels = Buffer.alloc(rows * stride);
  for (let y = 0; y < rows; y++) {
    const type = raw[y * (stride + 1)];
    const src = y * (stride + 1) + 1;
    const out = y * stride;
    const up = out - stride;
    for (let x = 0; x < stride; x++) {
      const a = x >= bpp ? pixels[out + x - bpp] : 0;
      const b = y > 0 ? pixels[up + x] : 0;
      const c = x >= bpp && y > 0 ? pixels[up + x - bpp] : 0;
      let add = 0;
      if (type === 1) add = a;
      else if (type === 2) add = b;
      else if (type === 3) add = (a + b) >> 1;
      else if (type === 4) {
        const p = a + b - c;
        const pa = Math.abs(p - a);
        const pb = Math.abs(p - b);
        const pc = Math.abs(p - c);
        add = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
      }
      pixels[out + x] = (raw[src + x] + add) & 255;
    }
  }
  return { width, height, rows, bpp, pixels };
}

module.exports = { readPng };
