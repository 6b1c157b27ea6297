#!/usr/bin/env node
// Finds drawn paths along rows of screenshots: the longest run of columns that a thin bar with an
// orange edge and a light middle (the path's look) crosses near a row.
//
// usage: path_probe.js MIN X_FROM X_TO Y[,Y...] FILE...
// Y is in screen pixels from the top (1280 x 720 window). Goes through the files in order and
// prints one line per Y: the first file with a run of at least MIN such columns between X_FROM
// and X_TO, the bar's middle within 8 pixels of the row, then that run; "none 0" when no file has
// one. One process for a whole burst of shots: each file is decoded once, down to the lowest row
// asked for only, and the search stops once every row is found.
'use strict';
const { readPng } = require('./png');

// the orange edge of the path sprite
const isEdge = (r, g, b) => r >= 200 && g >= 100 && g <= 170 && b <= 80;
// its light middle
const isCore = (r, g, b) => r >= 240 && g >= 190 && b >= 100;

function longestRun({ width, rows, bpp, pixels }, y, x0, x1) {
  const at = (x, row) => (row * width + x) * bpp;
  const edge = (x, row) => { const i = at(x, row); return isEdge(pixels[i], pixels[i + 1], pixels[i + 2]); };
  const core = (x, row) => { const i = at(x, row); return isCore(pixels[i], pixels[i + 1], pixels[i + 2]); };
  const near = (x, row, dir) => [1, 2, 3].some((d) => edge(x, row + dir * d));
  // a thin bar across this column near the row: orange, light, orange from top to bottom
  const crossed = (x) => {
    for (let w = Math.max(6, y - 8); w < Math.min(rows - 6, y + 9); w++) {
      if (core(x, w) && near(x, w, -1) && near(x, w, 1)) return true;
    }
    return false;
  };
  let best = 0;
  let run = 0;
  for (let x = Math.max(0, x0); x < Math.min(width, x1); x++) {
    run = crossed(x) ? run + 1 : 0;
    best = Math.max(best, run);
  }
  return best;
}

function main() {
  const [least, from, to, ys, ...files] = process.argv.slice(2);
  const min = Number(least);
  const x0 = Number(from);
  const x1 = Number(to);
  const rows = String(ys).split(',').map(Number);
  if (![min, x0, x1, ...rows].every(Number.isInteger) || files.length === 0) {
    console.error('usage: path_probe.js MIN X_FROM X_TO Y[,Y...] FILE...');
    process.exit(2);
  }
  const depth = Math.max(...rows) + 16;
  const found = rows.map(() => null);
  for (const file of files) {
    if (found.every((f) => f)) break;
    const picture = readPng(file, depth);
    rows.forEach((y, i) => {
      if (found[i]) return;
      const run = longestRun(picture, y, x0, x1);
      if (run >= min) found[i] = `${file} ${run}`;
    });
  }
  for (const f of found) console.log(f || 'none 0');
}

if (require.main === module) main();

module.exports = { longestRun };
