#!/usr/bin/env node
// Checks a screenshot: its size, and that it is a real picture rather than a blank frame.
// usage: png_check.js FILE WIDTH HEIGHT [MIN_COLOURS]
// Counts the distinct colours of every fourth pixel of every fourth row (64 at least by default).
'use strict';
const { readPng } = require('./png');

// The RGB of every fourth pixel of every fourth row, as numbers.
function samples({ width, height, bpp, pixels }) {
  const out = [];
  for (let y = 0; y < height; y += 4) {
    for (let x = 0; x < width; x += 4) {
      const i = (y * width + x) * bpp;
      out.push((pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2]);
    }
  }
  return out;
}

function main() {
  const [file, wantWidth, wantHeight, least] = process.argv.slice(2);
  const minColours = least === undefined ? 64 : Number(least);
  const picture = readPng(file);
  if (picture.width !== Number(wantWidth) || picture.height !== Number(wantHeight)) {
    console.error(`png_check: ${file} is ${picture.width} x ${picture.height}, expected ${wantWidth} x ${wantHeight}`);
    process.exit(1);
  }
  const colours = new Set(samples(picture)).size;
  if (colours < minColours) {
    console.error(`png_check: ${file} looks blank: only ${colours} distinct colours (want ${minColours}+)`);
    process.exit(1);
  }
  console.log(`png_check: ${file}: ${picture.width} x ${picture.height}, ${colours} distinct colours`);
}

if (require.main === module) main();

module.exports = { samples };
